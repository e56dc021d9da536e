namespace Hall.Engine.Core;

/// <summary>
/// An ordered list of behaviours that one moment visits each frame. Removal leaves a hole (so a moment may disable
/// or destroy others while the list is walked); holes are closed when no walk is in progress.
/// </summary>
internal sealed class DispatchList
{
    private readonly int _kind;
    private Behaviour?[] _items = new Behaviour?[16];
    // The array the current walk reads; differs from _items once an Add during the walk had to grow the list.
    private Behaviour?[]? _walkItems;
    private int _holes;
    private int _walks;

    public DispatchList(int kind) => _kind = kind;

    public int Count { get; private set; }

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
        if (_walkItems != null && _walkItems != _items && slot < _walkItems.Length) _walkItems[slot] = null;
        b.Slots[_kind] = -1;
        _holes++;
    }

    /// <summary>Starts a walk: returns the array to read and how many entries to visit. Slots do not move until
    /// the walk ends, and removals also clear the returned array.</summary>
    public (Behaviour?[] Items, int Count) BeginWalk()
    {
        if (_walks++ == 0) _walkItems = _items;
        return (_walkItems!, Count);
    }

    public void EndWalk()
    {
        if (--_walks > 0) return;
        _walkItems = null;
        if (_holes > 0) Compact();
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
