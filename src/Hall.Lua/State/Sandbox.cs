using Hall.Lua.Binding;
using KeraLua;

namespace Hall.Lua.State;

/// <summary>
/// Narrows a state's standard libraries for downloaded scripts (Sandbox.lua): source text only in <c>load</c>, files
/// only inside <see cref="LuaState.Files"/>, <c>debug</c> reduced to traceback and getinfo, no process control or
/// environment, and the time budget's hook function with the coroutine reports the watchdog needs.
/// </summary>
internal static class Sandbox
{
    public static void Apply(LuaState state)
    {
        var lua = state.Native;
        string chunk = LuaState.AssemblyLuaResource(typeof(Sandbox).Assembly, "Hall.Lua.Sandbox.lua")!;
        if (lua.LoadString(chunk, "=sandbox") != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        NativeModule.PushUnpinned(lua, state.KeepAlive(l => CheckPath(state, l)), keepResultCount: true);
        lua.PushCFunction(state.KeepAlive(state.BudgetFunction));
        lua.PushCFunction(state.KeepAlive(state.EnterResumeFunction));
        lua.PushCFunction(state.KeepAlive(state.LeaveResumeFunction));
        state.PushSparedHandlers(lua);
        if (lua.PCall(5, 0, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
    }

    // checkPath(path, write): the real path, or nil and the reason.
    static int CheckPath(LuaState state, IntPtr l)
    {
        string path = LuaApi.ToStringValue(l, 1) ?? "";
        bool write = LuaApi.ToBoolean(l, 2) != 0;
        bool ok = state.Files.TryResolve(path, write, out string resolved);
        if (!ok) LuaApi.PushNil(l);
        LuaApi.PushString(l, resolved);
        return ok ? 1 : 2;
    }
}
