using System.Buffers;

namespace Hall.Frame.network;

/// <summary>One whole packet inside a larger array: the packets of one receive share that receive's block.</summary>
public readonly record struct PacketRef(byte[] Array, int Offset, int Length)
{
    public Span<byte> Span => Array.AsSpan(Offset, Length);
}

/// <summary>
/// The whole packets of one receive, in stream order, handed from the I/O thread to the main thread in one step.
/// Most point into the receive's own block, which is then never received into again: the read buffers handed to
/// Lua keep pointing into it, so it lives as long as they do. A packet begun in an earlier receive has an array of
/// its own. The list of packets is rented from the shared pool; <see cref="Release"/> returns it, once.
/// </summary>
public sealed class PacketBatch
{
    PacketRef[]? _packets = ArrayPool<PacketRef>.Shared.Rent(32);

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

    /// <summary>Gives the list back to the pool; the batch is empty and unusable afterwards. Safe to call twice.</summary>
    public void Release()
    {
        var packets = _packets;
        _packets = null;
        if (packets != null)
            Return(packets, Count);
        Count = 0;
    }

    // The pooled list must not keep the blocks alive once returned.
    static void Return(PacketRef[] packets, int used)
    {
        packets.AsSpan(0, used).Clear();
        ArrayPool<PacketRef>.Shared.Return(packets);
    }
}
