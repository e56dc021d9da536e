/*
 * Checks that a byte stream is cut back into its packets however the receives slice it.
 * PacketCutter is driven in three ways: Next takes one packet at a time from a ByteArrays store,
 * CutAll copies packets out of a received piece, and CutInPlace hands out references into the
 * received array. In each way the store carries an unfinished packet over to the next piece, so
 * one store must serve a whole stream. The remaining tests fix what is reported for a bad size and
 * for too few bytes.
 */
using System.Buffers.Binary;
using Hall.Frame.network;

namespace Hall.Frame.Tests.Network;

public class PacketCutterTests
{
    /// <summary>
    /// Builds a repeatable list of count + 5 packets: count random ones, four bare heads and a
    /// large one at the end.
    /// </summary>
    static List<byte[]> Packets(int count, int seed)
    {
        var random = new Random(seed);
        var list = new List<byte[]>();
        for (int i = 0; i < count; i++)
        {
            var payload = new byte[random.Next(0, 300)];
            random.NextBytes(payload);
            list.Add(PacketBuilder.InitTCPHeadData((ushort)i, 1, payload, 1, false));
        }
        // Heads of 4 to 7 bytes are cut like any packet; the link manager refuses them later.
        for (int size = 4; size < 8; size++)
        {
            var small = new byte[size];
            BinaryPrimitives.WriteUInt16LittleEndian(small.AsSpan(2), (ushort)size);
            // With 60 packets the sizes 4 to 7 land at indexes 34 to 37, next to each other in the
            // middle of the stream.
            list.Insert(count / 2 + size, small);
        }
        // One packet larger than a receive buffer, assembled across receives.
        list.Add(PacketBuilder.InitTCPHeadData(9, 9, new byte[40000], 1, false));
        return list;
    }

    // How the stream is sliced into receives: one byte each, fixed sizes, random sizes, everything at once.
    static IEnumerable<byte[]> Slice(byte[] stream, string how)
    {
        var random = new Random(11);
        for (int at = 0; at < stream.Length;)
        {
            int n = how switch
            {
                "byte" => 1,
                "random" => random.Next(1, 2000),
                "all" => stream.Length,
                _ => int.Parse(how),
            };
            // The last slice is cut down to what is left, so "all" and large fixed sizes do not
            // run past the end.
            n = Math.Min(n, stream.Length - at);
            yield return stream[at..(at + n)];
            at += n;
        }
    }

    public static TheoryData<string, string> SlicingsAndCutters()
    {
        var data = new TheoryData<string, string>();
        foreach (var slicing in new[] { "byte", "3", "7", "16384", "random", "all" })
        {
            foreach (var cutter in new[] { "store", "receive", "in place" })
                data.Add(slicing, cutter);
        }
        return data;
    }

    // Cuts a received piece in place, then spoils the piece's array unless the batch took it, as the receive loop
    // would by receiving into it again: packets must not point into an array they were not given.
    static CutResult CutInPlace(ByteArrays store, byte[] piece, List<PacketRef> cut)
    {
        // The 16 spare bytes lie behind the piece's length, so the cutter must go by that length
        // and not by the array's.
        var block = piece.Concat(new byte[16]).ToArray();
        var batch = new PacketBatch();
        var result = PacketCutter.CutInPlace(store, block, piece.Length, batch, out _, out bool taken);
        // The references are copied out before the batch is released, and their bytes are read
        // only at the end of a test, when a wrongly shared array has already been overwritten.
        for (int i = 0; i < batch.Count; i++)
            cut.Add(batch[i]);
        batch.Release();
        if (!taken)
            Array.Fill(block, (byte)0xEE);
        return result;
    }

    [Theory]
    [MemberData(nameof(SlicingsAndCutters))]
    public void Every_packet_is_cut_once_and_in_order(string slicing, string cutter)
    {
        // The slicing's name length serves as the seed, so "3" and "7" cut the same packets.
        var packets = Packets(60, slicing.Length);
        var stream = packets.SelectMany(p => p).ToArray();
        var store = new ByteArrays();
        var cut = new List<byte[]>();
        var inPlace = new List<PacketRef>();
        foreach (var piece in Slice(stream, slicing))
        {
            switch (cutter)
            {
                case "receive":
                    // NeedMore means the piece is used up, and it is also the result when complete
                    // packets were added to the list.
                    Assert.Equal(CutResult.NeedMore, PacketCutter.CutAll(store, piece, cut, out _));
                    break;
                case "in place":
                    Assert.Equal(CutResult.NeedMore, CutInPlace(store, piece, inPlace));
                    break;
                default:
                    store.Write(piece);
                    // One write can complete several packets, so Next is called until it stops
                    // returning one.
                    while (PacketCutter.Next(store, out var packet, out _) == CutResult.Packet)
                        cut.Add(packet);
                    break;
            }
        }
        // The list of references is empty for the other two cutters, so this adds nothing there.
        cut.AddRange(inPlace.Select(p => p.Span.ToArray()));
        Assert.Equal(packets.Count, cut.Count);
        for (int i = 0; i < packets.Count; i++)
            Assert.Equal(packets[i], cut[i]);
        // The stream ends with a complete packet, so no bytes may stay behind.
        Assert.Equal(0, store.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_head_declaring_less_than_its_size_field_is_reported_not_consumed(int size)
    {
        var store = new ByteArrays();
        var good = PacketBuilder.InitTCPHeadData(1, 1, [1], 0, false);
        var bad = new byte[8];
        BinaryPrimitives.WriteUInt16LittleEndian(bad.AsSpan(2), (ushort)size);
        store.Write(good.Concat(bad).ToArray());

        Assert.Equal(CutResult.Packet, PacketCutter.Next(store, out var first, out _));
        Assert.Equal(good, first);
        // A size below 4 cannot even cover the size field. The bad head's eight bytes stay in the
        // store, so calling Next again would not get past it.
        Assert.Equal(CutResult.BadSize, PacketCutter.Next(store, out _, out int declared));
        Assert.Equal(size, declared);
        Assert.Equal(8, store.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    public void Cutting_straight_from_a_receive_stops_at_a_bad_head_after_the_packets_before_it(int split)
    {
        // Each good packet is 11 bytes, so the splits give an empty first receive, one that ends
        // inside a packet and one that ends exactly on its boundary.
        var good = PacketBuilder.InitTCPHeadData(1, 1, [1, 2, 3], 0, false);
        var stream = good.Concat(good).Concat(new byte[] { 0, 0, 2, 0, 0, 0 }).ToArray();
        var store = new ByteArrays();
        var cut = new List<byte[]>();
        var first = PacketCutter.CutAll(store, stream.AsSpan(0, split), cut, out _);
        Assert.Equal(CutResult.NeedMore, first);
        Assert.Equal(CutResult.BadSize, PacketCutter.CutAll(store, stream.AsSpan(split), cut, out int size));
        Assert.Equal(2, size);
        Assert.Equal(new[] { good, good }, cut);

        var inPlace = new List<PacketRef>();
        // Drops what the copying pass left behind, as the in-place pass reuses the store from the
        // stream's start.
        store.Clear();
        Assert.Equal(CutResult.NeedMore, CutInPlace(store, stream[..split], inPlace));
        Assert.Equal(CutResult.BadSize, CutInPlace(store, stream[split..], inPlace));
        Assert.Equal(new[] { good, good }, inPlace.Select(p => p.Span.ToArray()));
    }

    [Fact]
    public void Fewer_than_four_bytes_or_a_partial_packet_need_more()
    {
        var store = new ByteArrays();
        // Three bytes hold only half of the size field. Three more make it readable as 20, which
        // is then reported although the packet is still incomplete.
        store.Write([0, 0, 20]);
        Assert.Equal(CutResult.NeedMore, PacketCutter.Next(store, out _, out _));
        store.Write([0, 1, 2]);
        Assert.Equal(CutResult.NeedMore, PacketCutter.Next(store, out _, out int size));
        Assert.Equal(20, size);
    }
}
