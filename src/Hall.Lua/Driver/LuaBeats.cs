using Hall.Lua.Binding;
using Hall.Lua.State;
using KeraLua;

namespace Hall.Lua.Driver;

/// <summary>The Lua-side event lists UpdateBeat, LateUpdateBeat and FixedUpdateBeat, and the call that runs one beat.</summary>
internal sealed class LuaBeats
{
    readonly LuaState _state;
    readonly int _runRef;
    readonly LuaTableRef _update, _late, _fixed;

    LuaBeats(LuaState state, int runRef)
    {
        _state = state;
        _runRef = runRef;
        _update = state.GetTable("UpdateBeat")!;
        _late = state.GetTable("LateUpdateBeat")!;
        _fixed = state.GetTable("FixedUpdateBeat")!;
    }

    /// <summary>The beats of a state, installed on first use.</summary>
    public static LuaBeats Of(LuaState state) => state.Beats ??= Install(state);

    static LuaBeats Install(LuaState state) =>
        new(state, DriverChunk.Install(state, "Hall.Lua.Beats.lua", "=beats", text => LuaLog.Error(text)));

    public void Update(float dt, float unscaled) => Run(_update, dt, unscaled);
    public void LateUpdate() => Run(_late, null, null);
    public void FixedUpdate(float fixedDt) => Run(_fixed, fixedDt, null);

    void Run(LuaTableRef list, float? a, float? b)
    {
        if (_state.IsClosed) return;
        // A failed handler ends the call; the beat resumes behind it in a new one, with a fresh time budget.
        for (long from = 1, count = 0; from > 0 && !_state.IsClosed;)
            (from, count) = RunFrom(list, from, count, a, b);
    }

    // One protected call of the beat from handler `from`; where to resume after a failure (and the beat's count), else 0.
    unsafe (long From, long Count) RunFrom(LuaTableRef list, long from, long count, float? a, float? b)
    {
        IntPtr l = _state.Handle;
        int top = LuaApi.GetTop(l);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, _runRef);
        list.Push(l);
        LuaApi.PushInteger(l, from);
        LuaApi.PushInteger(l, count);
        int n = 3;
        if (a is { } x) { LuaApi.PushNumber(l, x); n++; }
        if (b is { } y) { LuaApi.PushNumber(l, y); n++; }
        try { _state.ProtectedCall(l, n, 2, top); }
        catch (LuaScriptException e)
        {
            LuaLog.Error(e.FullText);
            return (0, 0);
        }
        int isNum, isCount;
        long resume = LuaApi.ToIntegerX(l, -2, &isNum), total = LuaApi.ToIntegerX(l, -1, &isCount);
        LuaApi.SetTop(l, top);
        return isNum != 0 && isCount != 0 && resume > from ? (resume, total) : (0, 0);
    }
}
