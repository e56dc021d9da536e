using System.Buffers;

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
/// Each packet is kept as an offset and a length into one of the batch's few arrays, so the list holds no
/// references (storing a packet costs no write barrier, returning the list no clearing). The list is rented from
/// the shared pool; <see cref="Release"/> returns it, once.
/// </summary>
public sealed class PacketBatch
{
    /// <summary>One packet: which of the batch's arrays, and where in it.</summary>
    internal readonly record struct Slot(int Owner, int Offset, int Length);

    Slot[]? _slots;
    byte[]?[] _owners = new byte[]?[2];
    int _ownerCount;

    public PacketBatch() : this(32) { }

    /// <summary>A batch with room for <paramref name="capacity"/> packets before its list grows.</summary>
    public PacketBatch(int capacity) => _slots = ArrayPool<Slot>.Shared.Rent(Math.Max(1, capacity));

    public int Count { get; private set; }

    public PacketRef this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            var slot = _slots![index];
            return new PacketRef(_owners[slot.Owner]!, slot.Offset, slot.Length);
        }
    }

    public void Add(PacketRef packet)
    {
        int owner = OwnerIndex(packet.Array);
        Room(1)[0] = new Slot(owner, packet.Offset, packet.Length);
        Count++;
    }

    /// <summary>A batch for the packets of one receive of <paramref name="received"/> bytes: room for a steady stream
    /// of small packets, so the list is rented once.</summary>
    public static PacketBatch ForReceive(int received) => new(Math.Clamp(received / 64 + 2, 2, 512));

    /// <summary>Room for <paramref name="count"/> more packets behind the last, filled by the caller and then
    /// counted in with <see cref="Commit"/>.</summary>
    internal Span<Slot> Room(int count)
    {
        var slots = _slots ?? throw new ObjectDisposedException(nameof(PacketBatch));
        if (Count + count > slots.Length)
        {
            var grown = ArrayPool<Slot>.Shared.Rent(Math.Max(slots.Length * 2, Count + count));
            slots.AsSpan(0, Count).CopyTo(grown);
            ArrayPool<Slot>.Shared.Return(slots);
            _slots = slots = grown;
        }
        return slots.AsSpan(Count, count);
    }

    internal void Commit(int count) => Count += count;

    /// <summary>Points the packets from <paramref name="firstSlot"/> on, which lie in the array of
    /// <paramref name="owner"/>, at <paramref name="array"/> instead, which holds the same bytes from
    /// <paramref name="shift"/> on.</summary>
    internal void MoveRun(int firstSlot, int owner, byte[] array, int shift)
    {
        _owners[owner] = array;
        var slots = _slots.AsSpan(firstSlot, Count - firstSlot);
        foreach (ref var slot in slots)
            slot = slot with { Offset = slot.Offset - shift };
    }

    internal int OwnerIndex(byte[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (_ownerCount > 0 && ReferenceEquals(_owners[_ownerCount - 1], array))
            return _ownerCount - 1;
        if (_ownerCount == _owners.Length)
            Array.Resize(ref _owners, _owners.Length * 2);
        _owners[_ownerCount] = array;
        return _ownerCount++;
    }

    /// <summary>The packets, for code that works on the whole batch in place.</summary>
    internal Span<Slot> Slots => (_slots ?? throw new ObjectDisposedException(nameof(PacketBatch))).AsSpan(0, Count);

    /// <summary>The array of the packets whose <see cref="Slot.Owner"/> is <paramref name="owner"/>.</summary>
    internal byte[] OwnerArray(int owner) => _owners[owner]!;

    /// <summary>Keeps the first <paramref name="count"/> packets; returns the count.</summary>
    internal int Truncate(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)count, (uint)Count, nameof(count));
        return Count = count;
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
        var slots = _slots;
        _slots = null;
        if (slots != null)
            ArrayPool<Slot>.Shared.Return(slots);
        Count = 0;
        // The batch must not keep the arrays alive once released.
        _owners.AsSpan(0, _ownerCount).Clear();
        _ownerCount = 0;
        var block = Block;
        var onRelease = OnRelease;
        Block = null;
        OnRelease = null;
        if (block != null) onRelease?.Invoke(block);
    }
}
