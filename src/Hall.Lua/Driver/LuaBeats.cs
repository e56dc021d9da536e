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
        IntPtr l = _state.Handle;
        int top = LuaApi.GetTop(l);
        LuaApi.RawGetI(l, LuaApi.RegistryIndex, _runRef);
        list.Push(l);
        int n = 1;
        if (a is { } x) { LuaApi.PushNumber(l, x); n++; }
        if (b is { } y) { LuaApi.PushNumber(l, y); n++; }
        try { _state.ProtectedCall(l, n, 0, top); }
        catch (LuaScriptException e) { LuaLog.Error(e.FullText); }
    }
}
