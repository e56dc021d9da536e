namespace Hall.Lua.State;

/// <summary>
/// Calls of module functions gathered on the main thread and then made in order in one go (see
/// <see cref="LuaState.CallEach"/>): each call is protected on its own, so a failing one is reported and the ones
/// behind it still run. Numbers and flags are kept unboxed; the batch is reused and keeps nothing once cleared.
/// </summary>
public sealed class LuaCallBatch
{
    internal enum ArgKind : byte { Object, Boolean, UInt16, Byte }

    internal readonly record struct Row(LuaCallSite Site, int First);

    Row[] _rows = new Row[64];
    ArgKind[] _kinds = new ArgKind[320];
    int[] _numbers = new int[320];
    object?[] _objects = new object?[320];
    int _argCount;

    /// <summary>Calls gathered and not yet cleared.</summary>
    public int Count { get; private set; }

    /// <summary>True once <see cref="Stop"/> was called during the current run: the calls not yet made are skipped.</summary>
    public bool Stopped { get; private set; }

    /// <summary>True while the calls are being made.</summary>
    public bool Running { get; private set; }

    /// <summary>Starts a call of the site's function; the arguments added next are its own.</summary>
    public void Begin(LuaCallSite site)
    {
        if (Count == _rows.Length) Array.Resize(ref _rows, Count * 2);
        _rows[Count++] = new Row(site, _argCount);
    }

    public void AddUInt16(ushort value) => Number(ArgKind.UInt16, value);

    public void AddByte(byte value) => Number(ArgKind.Byte, value);

    public void AddBoolean(bool value) => Number(ArgKind.Boolean, value ? 1 : 0);

    /// <summary>Any other value, passed the ordinary way (a bound object becomes its proxy).</summary>
    public void AddObject(object? value)
    {
        int at = Slot(ArgKind.Object);
        _objects[at] = value;
    }

    void Number(ArgKind kind, int value)
    {
        int at = Slot(kind);
        _numbers[at] = value;
    }

    int Slot(ArgKind kind)
    {
        if (Count == 0) throw new InvalidOperationException("an argument before the first call");
        if (_argCount == _kinds.Length)
        {
            int size = _argCount * 2;
            Array.Resize(ref _kinds, size);
            Array.Resize(ref _numbers, size);
            Array.Resize(ref _objects, size);
        }
        _kinds[_argCount] = kind;
        return _argCount++;
    }

    /// <summary>The site of call <paramref name="index"/>.</summary>
    public LuaCallSite SiteAt(int index) => RowAt(index).Site;

    /// <summary>The arguments of call <paramref name="index"/>, boxed.</summary>
    public object?[] ArgsAt(int index)
    {
        var (first, count) = ArgRange(index);
        var args = new object?[count];
        for (int k = 0; k < count; k++)
        {
            int at = first + k;
            args[k] = _kinds[at] switch
            {
                ArgKind.Boolean => _numbers[at] != 0,
                ArgKind.UInt16 => (ushort)_numbers[at],
                ArgKind.Byte => (byte)_numbers[at],
                _ => _objects[at],
            };
        }
        return args;
    }

    internal (int First, int Count) ArgRange(int index)
    {
        var row = RowAt(index);
        int end = index + 1 < Count ? _rows[index + 1].First : _argCount;
        return (row.First, end - row.First);
    }

    Row RowAt(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
        return _rows[index];
    }

    internal int ArgTotal => _argCount;

    internal ArgKind KindAt(int at) => _kinds[at];

    internal int NumberAt(int at) => _numbers[at];

    internal object? ObjectAt(int at) => _objects[at];

    /// <summary>Skips the calls not yet made; called from inside one of them (a handler that closes the connection
    /// whose packets the batch carries). Does nothing when no run is going on.</summary>
    public void Stop()
    {
        if (Running) Stopped = true;
    }

    internal void BeginRun()
    {
        Running = true;
        Stopped = false;
    }

    internal void EndRun() => Running = false;

    /// <summary>Makes the calls one by one through <paramref name="call"/> (a seam standing in for Lua), with the
    /// same guarantees: in order, a failure handed to <paramref name="failed"/> and the rest still made.</summary>
    public void Replay(Func<LuaCallSite, object?[], object?[]?> call, Action<int, Exception> failed)
    {
        BeginRun();
        try
        {
            for (int i = 0; i < Count && !Stopped; i++)
            {
                try { call(SiteAt(i), ArgsAt(i)); }
                catch (Exception e) { failed(i, e); }
            }
        }
        finally { EndRun(); }
    }

    /// <summary>Forgets the calls and their arguments.</summary>
    public void Clear()
    {
        _objects.AsSpan(0, _argCount).Clear();
        _rows.AsSpan(0, Count).Clear();
        _argCount = 0;
        Count = 0;
        Stopped = false;
    }
}
