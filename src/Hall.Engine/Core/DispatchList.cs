namespace Hall.Engine.Core;

/// <summary>
/// An ordered list of behaviours that one moment visits each frame. Removal leaves a hole (so a moment may disable
/// or destroy others while the list is walked); holes are closed when no walk is in progress.
/// </summary>
internal sealed class DispatchList
{
    private readonly int _kind;
    private Behaviour?[] _items = new Behaviour?[16];
    private int _holes;
    private int _walks;

    public DispatchList(int kind) => _kind = kind;

    public int Count { get; private set; }

    /// <summary>The backing array; entries up to <see cref="Count"/> may be null (holes).</summary>
    public Behaviour?[] Items => _items;

    public void Add(Behaviour b)
    {
        if (b.Slots[_kind] >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        b.Slots[_kind] = Count;
        _items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var slot = b.Slots[_kind];
        if (slot < 0) return;
        _items[slot] = null;
        b.Slots[_kind] = -1;
        _holes++;
    }

    public int BeginWalk()
    {
        _walks++;
        return Count;
    }

    public void EndWalk()
    {
        if (--_walks == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
        {
            var b = _items[i];
            if (b == null) continue;
            b.Slots[_kind] = n;
            _items[n++] = b;
        }
        Array.Clear(_items, n, Count - n);
        Count = n;
        _holes = 0;
    }
}
