using System.Buffers;
using System.Buffers.Binary;

namespace Hall.Frame.network;

/// <summary>One whole packet inside a larger array: the packets of one receive share that receive's block.</summary>
public readonly record struct PacketRef(byte[] Array, int Offset, int Length)
{
    public Span<byte> Span => Array.AsSpan(Offset, Length);
}

/// <summary>
/// The whole packets of one receive, in stream order, handed from the I/O thread to the main thread in one step.
/// Most point into the receive's own block, which the receiver lends with the batch (<see cref="Block"/>) and
/// receives into again once the batch is released; a packet begun in an earlier receive has an array of its own.
/// The list of packets is rented from the shared pool; <see cref="Release"/> returns it, once.
/// </summary>
public sealed class PacketBatch
{
    PacketRef[]? _packets;

    public PacketBatch() : this(32) { }

    /// <summary>A batch with room for <paramref name="capacity"/> packets before its list grows.</summary>
    public PacketBatch(int capacity) => _packets = ArrayPool<PacketRef>.Shared.Rent(Math.Max(1, capacity));

    public int Count { get; private set; }

    public PacketRef this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return _packets![index];
        }
    }

    public void Add(PacketRef packet)
    {
        var packets = _packets ?? throw new ObjectDisposedException(nameof(PacketBatch));
        if (Count == packets.Length)
        {
            var grown = ArrayPool<PacketRef>.Shared.Rent(packets.Length * 2);
            packets.AsSpan(0, Count).CopyTo(grown);
            Return(packets, Count);
            _packets = packets = grown;
        }
        packets[Count++] = packet;
    }

    /// <summary>
    /// Adds the <paramref name="count"/> whole packets lying back to back in <paramref name="run"/>, which starts at
    /// <paramref name="offset"/> in <paramref name="owner"/>: the list grows once, and each packet is one store.
    /// </summary>
    public void AddRun(byte[] owner, int offset, ReadOnlySpan<byte> run, int count)
    {
        var packets = _packets ?? throw new ObjectDisposedException(nameof(PacketBatch));
        if (Count + count > packets.Length)
        {
            var grown = ArrayPool<PacketRef>.Shared.Rent(Count + count);
            packets.AsSpan(0, Count).CopyTo(grown);
            Return(packets, Count);
            _packets = packets = grown;
        }
        var into = packets.AsSpan(Count, count);
        int at = 0;
        for (int i = 0; i < into.Length; i++)
        {
            int size = BinaryPrimitives.ReadUInt16LittleEndian(run.Slice(at + 2, 2));
            into[i] = new PacketRef(owner, offset + at, size);
            at += size;
        }
        Count += count;
    }

    /// <summary>Keeps the packets for which <paramref name="keep"/> holds, in order; returns how many are left.</summary>
    public int RemoveUnless(Func<PacketRef, bool> keep)
    {
        var packets = _packets ?? throw new ObjectDisposedException(nameof(PacketBatch));
        int kept = 0;
        for (int i = 0; i < Count; i++)
        {
            if (keep(packets[i]))
                packets[kept++] = packets[i];
        }
        packets.AsSpan(kept, Count - kept).Clear();
        return Count = kept;
    }

    /// <summary>The block of received bytes the packets point into, when the receiver lends one; it is handed to
    /// <see cref="OnRelease"/> once the batch is released, so the receiver can receive into it again.</summary>
    public byte[]? Block { get; set; }

    /// <summary>Called once, on <see cref="Release"/>, with the lent <see cref="Block"/>.</summary>
    public Action<byte[]>? OnRelease { get; set; }

    /// <summary>Gives the list back to the pool and the block to its lender; the batch is empty and unusable
    /// afterwards. Safe to call twice.</summary>
    public void Release()
    {
        var packets = _packets;
        _packets = null;
        if (packets != null)
            Return(packets, Count);
        Count = 0;
        var block = Block;
        var onRelease = OnRelease;
        Block = null;
        OnRelease = null;
        if (block != null) onRelease?.Invoke(block);
    }

    // The pooled list must not keep the blocks alive once returned.
    static void Return(PacketRef[] packets, int used)
    {
        packets.AsSpan(0, used).Clear();
        ArrayPool<PacketRef>.Shared.Return(packets);
    }
}
