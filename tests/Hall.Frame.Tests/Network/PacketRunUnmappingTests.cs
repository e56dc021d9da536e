using Hall.Frame.network;
using Hall.Frame.startup;

namespace Hall.Frame.Tests.Network;

/// <summary>Unmapping a batch's packets in runs gives what unmapping them one by one gives.</summary>
public class PacketRunUnmappingTests
{
    static byte[] RecvMap => DeploymentSettings.Current.RecvByteMap;

    // One letter per packet: m mapped, p plain, b mapped with a spoilt check code, s short (6 bytes), l a mapped
    // packet in an array of its own; a space starts a new block.
    public static TheoryData<string> Shapes => new() { "mmmmmmmm", "m", "mmpmm", "mmbmmb", "msmm", "mmlmm", "mm mm", "bbb", "pp" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_batch_unmaps_like_its_packets_one_by_one(string shape)
    {
        var random = new Random(7);
        var packets = new List<byte[]>();
        var batch = new PacketBatch(2);
        foreach (var block in shape.Split(' '))
        {
            var parts = block.Select(kind => Packet(kind, random)).ToList();
            packets.AddRange(parts);
            var bytes = parts.SelectMany(p => p).ToArray();
            int at = 0;
            for (int i = 0; i < parts.Count; i++)
            {
                var owner = block[i] == 'l' ? (byte[])parts[i].Clone() : bytes;
                batch.Add(new PacketRef(owner, block[i] == 'l' ? 0 : at, parts[i].Length));
                at += parts[i].Length;
            }
        }
        var expected = packets.Select(p => (byte[])p.Clone()).Where(p => NetworkDataCrypt.UnMappedBuffer(p, RecvMap)).ToList();

        int rejected = 0;
        int left = PacketRunUnmapping.UnMapBatch(batch, RecvMap, () => rejected++);

        Assert.Equal(expected.Count, left);
        Assert.Equal(packets.Count - expected.Count, rejected);
        Assert.Equal(expected, Enumerable.Range(0, batch.Count).Select(i => batch[i].Span.ToArray()));
        batch.Release();
    }

    static byte[] Packet(char kind, Random random)
    {
        var payload = new byte[kind == 's' ? 0 : random.Next(0, 150)];
        random.NextBytes(payload);
        var packet = PacketBuilder.InitTCPHeadData(200, 9, payload, kind == 'p' ? (byte)0 : (byte)1, false);
        if (kind == 'b')
            packet[0] ^= 0x5A;
        if (kind == 's')
        {
            packet = packet[..6];
            packet[2] = 6;
        }
        return packet;
    }
}
