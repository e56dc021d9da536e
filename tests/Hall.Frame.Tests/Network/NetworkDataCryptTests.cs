/*
 * Checks how packets are mapped for the wire: PacketBuilder makes a packet, NetworkDataCrypt maps
 * it in place through the send table, and unmapping must give the plain bytes back. The head is
 * eight bytes: check code, data kind, a little-endian total size, then the two commands. Mapping
 * starts at byte 4, so the size stays readable, and the check code is the negated sum of the plain
 * bytes from there on. Rejections that log a line are tested in a class of their own, and the last
 * class checks the table loop beneath the mapping.
 */
using System.Buffers.Binary;
using Hall.Frame.network;
using Hall.Frame.startup;

namespace Hall.Frame.Tests.Network;

public class NetworkDataCryptTests
{
    static byte[] SendMap => DeploymentSettings.Current.SendByteMap;

    /// <summary>
    /// Passing 0 as the fourth argument leaves the data kind and check code at zero and the bytes
    /// unmapped, so each test can map the packet itself.
    /// </summary>
    static byte[] Plain(ushort main, ushort sub, params byte[] payload) =>
        PacketBuilder.InitTCPHeadData(main, sub, payload, 0, false);

    [Fact]
    public void Mapping_an_empty_packet_covers_the_four_command_bytes()
    {
        var packet = Plain(1, 2);
        Assert.Equal(new byte[] { 0, 0, 8, 0, 1, 0, 2, 0 }, packet);

        Assert.True(NetworkDataCrypt.MappedBuffer(packet));

        // The plain bytes 1, 0, 2, 0 add up to 3, and -3 as a byte is 0xFD.
        Assert.Equal(0xFD, packet[0]);
        Assert.Equal(0x01, packet[1]);
        Assert.Equal(new byte[] { 8, 0 }, packet[2..4]);
        Assert.Equal(new[] { SendMap[1], SendMap[0], SendMap[2], SendMap[0] }, packet[4..]);
    }

    [Fact]
    public void Mapping_keeps_the_other_data_kind_bits()
    {
        var packet = Plain(7, 7, 1, 2, 3);
        packet[1] = NetworkDefine.DK_COMPRESS;
        NetworkDataCrypt.MappedBuffer(packet);
        Assert.Equal(NetworkDefine.DK_COMPRESS | NetworkDefine.DK_MAPPED, packet[1]);
    }

    /// <summary>
    /// 65535 - 8 is the largest payload: with the eight head bytes it just fills the 16-bit size
    /// field.
    /// </summary>
    public static TheoryData<int> PayloadSizes => new() { 0, 1, 2, 127, 128, 4096, 65535 - 8 };

    [Theory]
    [MemberData(nameof(PayloadSizes))]
    public void Mapping_then_unmapping_restores_every_byte(int payloadSize)
    {
        var payload = new byte[payloadSize];
        new Random(payloadSize).NextBytes(payload);
        var original = Plain(300, 9, payload);
        var packet = (byte[])original.Clone();

        NetworkDataCrypt.MappedBuffer(packet);
        Assert.True(NetworkDataCrypt.UnMappedBuffer(packet));

        // The comparison starts at byte 2 because unmapping restores neither the check code nor
        // the data kind; the mapped flag stays set.
        Assert.Equal(original[2..], packet[2..]);
        Assert.Equal(NetworkDefine.DK_MAPPED, packet[1]);
        // Adding the check code to the plain bytes from index 4 gives zero modulo 256, which is
        // the rule unmapping checks.
        int sum = packet[0];
        foreach (var b in packet[4..])
            sum += b;
        Assert.Equal(0, sum & 0xFF);
    }

    [Fact]
    public void Every_length_maps_and_unmaps_like_the_table_byte_by_byte()
    {
        // Whatever vector path the CPU takes (64-byte permutes, 32-byte shuffles, the byte loop for the rest), the
        // result is the table's, with the check code over the plain bytes.
        var rng = new Random(5);
        // A shuffle of 0 to 255 holds each value once, so the inverse table built below can undo
        // it.
        var send = Enumerable.Range(0, 256).Select(i => (byte)i).OrderBy(_ => rng.Next()).ToArray();
        var recv = new byte[256];
        for (int i = 0; i < 256; i++) recv[send[i]] = (byte)i;
        foreach (int length in Enumerable.Range(4, 300).Append(65535))
        {
            var plain = new byte[length];
            rng.NextBytes(plain);
            // Clears the random data kind so that the packet starts without any flags.
            plain[1] = 0;
            var packet = (byte[])plain.Clone();
            NetworkDataCrypt.MappedBuffer(packet, send);
            byte sum = 0;
            for (int i = 4; i < length; i++)
            {
                Assert.Equal(send[plain[i]], packet[i]);
                sum += plain[i];
            }
            Assert.Equal((byte)-sum, packet[0]);
            // The size bytes were random, and unmapping compares them with the real length.
            // Writing them after mapping is harmless, as neither the mapping nor the check code
            // covers them.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(packet.AsSpan(2), (ushort)length);
            // Mapping takes packets from four bytes up, but unmapping refuses those shorter than
            // the eight-byte head.
            if (length < 8) continue;
            Assert.True(NetworkDataCrypt.UnMappedBuffer(packet, recv), "length " + length);
            Assert.Equal(plain.AsSpan(4).ToArray(), packet.AsSpan(4).ToArray());
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(20)]
    [InlineData(39)]
    public void A_single_changed_byte_behind_the_size_fails_the_check(int index)
    {
        // The packet is 40 bytes long, so the indexes run from the first mapped byte, 4, to the
        // last, 39. One changed byte unmaps to a different plain value, which always shifts the
        // sum.
        var packet = Plain(200, 3, new byte[32]);
        NetworkDataCrypt.MappedBuffer(packet);
        packet[index] ^= 0x5A;
        Assert.False(NetworkDataCrypt.UnMappedBuffer(packet));
    }

    [Fact]
    public void An_unmapped_packet_is_accepted_unchanged_whatever_its_check_code()
    {
        var packet = Plain(200, 3, 9, 9, 9);
        // With the mapped flag clear the check code is not looked at, so even a wrong one passes.
        packet[0] = 0x77;
        var before = (byte[])packet.Clone();
        Assert.True(NetworkDataCrypt.UnMappedBuffer(packet));
        Assert.Equal(before, packet);
    }

    [Fact]
    public void The_validation_packet_has_the_platform_code_unmapped_behind_the_head()
    {
        var key = DeploymentSettings.Current.ValidateKey;
        var packet = PacketBuilder.BuildValidate(key);

        // 8 head bytes, 2 for the platform code and 128 for the key field make 138.
        Assert.Equal(138, packet.Length);
        Assert.Equal(138, BinaryPrimitives.ReadUInt16LittleEndian(packet.AsSpan(2)));
        Assert.Equal(new byte[] { 3, 0 }, packet[8..10]);

        var field = new byte[128];
        System.Text.Encoding.Unicode.GetBytes(key).CopyTo(field, 0);
        // The sum covers the commands 0 and 2 and the zero-padded UTF-16 key, but leaves out the
        // platform code 3 between them.
        var plainBody = new byte[] { 0, 0, 2, 0 }.Concat(field).ToArray();
        int sum = plainBody.Sum(b => b);
        Assert.Equal((byte)-sum, packet[0]);
        Assert.Equal(NetworkDefine.DK_MAPPED, packet[1]);
        Assert.Equal(plainBody.Take(4).Select(b => SendMap[b]), packet[4..8]);
        Assert.Equal(field.Select(b => SendMap[b]), packet[10..]);
    }

    [Fact]
    public void A_gateway_packet_maps_its_service_id_too()
    {
        var packet = PacketBuilder.InitTCPVirtualData(200, 1, [], 1, 0x1234);
        Assert.Equal(10, packet.Length);
        Assert.Equal(new[] { SendMap[0x34], SendMap[0x12] }, packet[8..10]);
        Assert.True(NetworkDataCrypt.UnMappedBuffer(packet));
        Assert.Equal(0x1234, BinaryPrimitives.ReadUInt16LittleEndian(packet.AsSpan(8)));
    }

    [Fact]
    public void Insert_platform_buffer_puts_three_behind_the_head()
    {
        var packet = Plain(5, 6, 0xAA, 0xBB);
        var result = NetworkDataCrypt.InsertPlatformBuffer(packet);
        // The head is copied as it was, so its size field still reads 10 in a result of 12 bytes.
        Assert.Equal(packet[..8].Concat(new byte[] { 3, 0, 0xAA, 0xBB }), result);
    }

    [Fact]
    public void A_packet_longer_than_the_size_field_can_say_is_refused()
    {
        // 65528 payload bytes and 8 of head make 65536, one too many; the gateway head takes 10,
        // so its limit is two bytes lower.
        Assert.Throws<ArgumentException>(() => PacketBuilder.InitTCPHeadData(1, 1, new byte[65535 - 7], 1, false));
        Assert.Throws<ArgumentException>(() => PacketBuilder.InitTCPVirtualData(1, 1, new byte[65535 - 9], 1, 1));
        Assert.Equal(65535, PacketBuilder.InitTCPHeadData(1, 1, new byte[65535 - 8], 1, false).Length);
    }
}

/// <summary>
/// Shares the "Static" collection so that it does not run beside that collection's other tests:
/// LogCapture hears a static event, and a line logged elsewhere would upset the exact count.
/// </summary>
[Collection("Static")]
public class NetworkDataCryptLogTests
{
    /// <summary>
    /// The first packet declares its true length, 7, and fails only for being shorter than a head;
    /// the other two declare one byte too many and one too few.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 7, 0, 1, 0, 2 }, "UnMappedBuffer 数据实际长度低于网络头字节长度")]
    [InlineData(new byte[] { 0, 0, 9, 0, 1, 0, 2, 0 }, "UnMappedBuffer 数据实际长度与网络消息长度不一致")]
    [InlineData(new byte[] { 0, 0, 8, 0, 1, 0, 2, 0, 0 }, "UnMappedBuffer 数据实际长度与网络消息长度不一致")]
    public void A_packet_of_the_wrong_size_is_rejected_with_its_line(byte[] packet, string line)
    {
        using var log = new LogCapture();
        Assert.False(NetworkDataCrypt.UnMappedBuffer(packet));
        Assert.Equal(1, log.Errors(line));
    }
}

public class ByteSubstitutionTests
{
    [Fact]
    public void Every_length_substitutes_and_sums_like_the_plain_table_loop()
    {
        var map = Hall.Frame.startup.DeploymentSettings.Current.SendByteMap;
        var random = new Random(3);
        for (int length = 0; length < 300; length++)
        {
            var bytes = new byte[length];
            random.NextBytes(bytes);
            var expected = bytes.Select(b => map[b]).ToArray();
            // Both sums wrap to a byte. ByteSubstitution.Apply returns the one before or after
            // substitution as its flag asks, and zero for an empty array.
            byte before = (byte)bytes.Sum(b => b), after = (byte)expected.Sum(b => b);

            var mapped = (byte[])bytes.Clone();
            Assert.Equal(before, ByteSubstitution.Apply(mapped, map, sumBefore: true));
            Assert.Equal(expected, mapped);
            var again = (byte[])bytes.Clone();
            Assert.Equal(after, ByteSubstitution.Apply(again, map, sumBefore: false));
        }
    }
}
