namespace Hall.Frame.network;

/// <summary>
/// The receive blocks of one transport: allocated as the traffic first needs them and then received into again
/// and again, so a steady stream allocates no block per receive and no block lives long enough to be promoted
/// by the collector. A block goes out with the batch of packets cut in place in it and comes back when the main
/// thread has dispatched the batch (the payloads Lua gets are copies, so nothing points into a returned block).
/// Its lock is a leaf: nothing is called while it is held.
/// </summary>
internal sealed class ReceiveBlocks
{
    readonly object _lock = new();
    readonly Stack<byte[]> _free = new();
    readonly int _size;

    public ReceiveBlocks(int size)
    {
        _size = size;
        Return = block =>
        {
            if (block.Length != _size) return;
            lock (_lock) _free.Push(block);
        };
    }

    /// <summary>Gives a block back (any thread); the delegate is made once, so lending costs no allocation.</summary>
    public Action<byte[]> Return { get; }

    /// <summary>A block to receive into: a returned one when there is one, else a new one.</summary>
    public byte[] Rent()
    {
        lock (_lock)
        {
            if (_free.TryPop(out var block)) return block;
        }
        return GC.AllocateUninitializedArray<byte>(_size);
    }

    /// <summary>Blocks waiting to be received into.</summary>
    public int Free
    {
        get { lock (_lock) return _free.Count; }
    }
}
