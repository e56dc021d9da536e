using System.Buffers.Binary;

namespace Hall.Frame.network;

/// <summary>What one cut of the input store found.</summary>
public enum CutResult
{
    /// <summary>No whole packet is held yet.</summary>
    NeedMore,
    /// <summary>A whole packet was taken from the front.</summary>
    Packet,
    /// <summary>The head declares a size below its own 4-byte size field: the stream cannot be cut any further.</summary>
    BadSize,
}

/// <summary>Cuts whole packets out of a byte stream by the size field of their head (bytes 2-3, little-endian).</summary>
public static class PacketCutter
{
    /// <summary>
    /// The smallest size that still moves the cut forward: the first 4 bytes, which hold the size itself. A packet
    /// of 4 to 7 bytes is cut like any other and refused later by the size checks of the link manager, so one bad
    /// packet costs only itself; below 4 the stream cannot be cut at all.
    /// </summary>
    public const int MinCutSize = 4;

    /// <summary>Takes the next whole packet, if one is held, in one step under the store's lock.</summary>
    public static CutResult Next(ByteArrays store, out byte[] packet, out int declaredSize) =>
        Next(store, MinCutSize, out packet, out declaredSize);

    /// <summary>Like <see cref="Next(ByteArrays, out byte[], out int)"/>, refusing heads below <paramref name="minSize"/>.</summary>
    public static CutResult Next(ByteArrays store, int minSize, out byte[] packet, out int declaredSize) =>
        store.TryReadFrame(minSize, out packet, out declaredSize);

    /// <summary>
    /// Adds freshly received bytes to the stream and appends every packet now whole to <paramref name="packets"/>,
    /// in stream order. A packet begun in the store is completed from the received bytes first; whole packets
    /// behind it are copied straight out of them, and only an incomplete tail is kept in the store, so each byte
    /// is copied once on its way. Returns <see cref="CutResult.BadSize"/> when a head declares less than its size field:
    /// the packets before it are in the list and the bytes from it on are dropped.
    /// </summary>
    public static CutResult CutAll(ByteArrays store, ReadOnlySpan<byte> received, List<byte[]> packets, out int badSize)
    {
        badSize = 0;
        lock (store.SyncRoot)
        {
            if (store.Length > 0)
            {
                // Complete the head, then the packet, of what is already held.
                var result = CompleteHeld(store, ref received, out var first, out badSize);
                if (result != CutResult.Packet)
                    return result;
                packets.Add(first);
            }
            while (received.Length >= 4)
            {
                int size = BinaryPrimitives.ReadUInt16LittleEndian(received[2..]);
                if (size < MinCutSize)
                {
                    badSize = size;
                    return CutResult.BadSize;
                }
                if (received.Length < size)
                    break;
                packets.Add(received[..size].ToArray());
                received = received[size..];
            }
            store.Write(received);
            return CutResult.NeedMore;
        }
    }

    /// <summary>
    /// Like <see cref="CutAll"/>, but the packets wholly inside the received bytes (the first
    /// <paramref name="received"/> bytes of <paramref name="block"/>) are not copied: the batch points at them
    /// where they lie. A packet begun in the store is completed into an array of its own, an incomplete tail goes
    /// to the store. When only a small part of the block holds such packets, that part is copied out instead, so a
    /// trickle of small packets does not keep whole blocks alive. <paramref name="blockTaken"/> tells whether the
    /// batch points into the block, which the caller must then never write again.
    /// </summary>
    public static CutResult CutInPlace(ByteArrays store, byte[] block, int received, PacketBatch batch, out int badSize, out bool blockTaken)
    {
        badSize = 0;
        blockTaken = false;
        ReadOnlySpan<byte> rest = block.AsSpan(0, received);
        lock (store.SyncRoot)
        {
            if (store.Length > 0)
            {
                var result = CompleteHeld(store, ref rest, out var first, out badSize);
                if (result != CutResult.Packet)
                    return result;
                batch.Add(new PacketRef(first, 0, first.Length));
            }
            // One walk over the sizes: each whole packet goes into the batch as it is found.
            int start = received - rest.Length, at = start, firstSlot = batch.Count, owner = -1, n = 0;
            var room = Span<PacketBatch.Slot>.Empty;
            var cut = CutResult.NeedMore;
            while (received - at >= 4)
            {
                int size = block[at + 2] | block[at + 3] << 8;
                if (size < MinCutSize)
                {
                    badSize = size;
                    cut = CutResult.BadSize;
                    break;
                }
                if (received - at < size)
                    break;
                if (n == room.Length)
                {
                    batch.Commit(n);
                    if (owner < 0)
                        owner = batch.OwnerIndex(block);
                    room = batch.Room(Math.Max(n * 2, (received - at) / 64 + 2));
                    n = 0;
                }
                room[n++] = new PacketBatch.Slot(owner, at, size);
                at += size;
            }
            batch.Commit(n);
            if (at > start)
            {
                if ((at - start) * 4 < block.Length)
                    batch.MoveRun(firstSlot, owner, block.AsSpan(start, at - start).ToArray(), start);
                else
                    blockTaken = true;
            }
            if (cut == CutResult.NeedMore)
                store.Write(block.AsSpan(at, received - at));
            return cut;
        }
    }

    // Completes the packet held in the store from the received bytes; Packet when it is whole and taken.
    static CutResult CompleteHeld(ByteArrays store, ref ReadOnlySpan<byte> received, out byte[] packet, out int badSize)
    {
        packet = [];
        badSize = 0;
        if (store.Length < 4)
            received = Move(store, received, 4 - store.Length);
        if (store.Length < 4)
            return CutResult.NeedMore;
        var result = Next(store, out packet, out int size);
        if (result == CutResult.BadSize)
        {
            badSize = size;
            return result;
        }
        if (result == CutResult.NeedMore)
        {
            received = Move(store, received, size - store.Length);
            result = Next(store, out packet, out _);
        }
        return result;
    }

    static ReadOnlySpan<byte> Move(ByteArrays store, ReadOnlySpan<byte> received, int count)
    {
        int n = Math.Min(count, received.Length);
        store.Write(received[..n]);
        return received[n..];
    }
}
