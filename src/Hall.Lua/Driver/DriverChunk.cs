using Hall.Lua.Binding;
using Hall.Lua.State;
using KeraLua;

namespace Hall.Lua.Driver;

/// <summary>The driver's Lua parts: an embedded chunk run once with an error reporter, its result kept.</summary>
internal static partial class DriverChunk
{
    /// <summary>Runs the embedded chunk <paramref name="resource"/> with a function that hands its one argument (the
    /// failure's text) to <paramref name="report"/> and the maker of a pass's message handler (PassGuard.lua);
    /// returns a registry reference to what the chunk returned.</summary>
    public static int Install(LuaState state, string resource, string chunkName, Action<string> report)
    {
        var lua = state.Native;
        string chunk = LuaState.AssemblyLuaResource(typeof(DriverChunk).Assembly, resource)!;
        if (lua.LoadString(chunk, chunkName) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        // A bare C function, not the binder's wrapped form: the wrapper's Lua helpers are not among the functions a
        // call past its time budget spares, so the report of a stuck handler would fail too and end the whole pass.
        // Nothing may leave it as an exception, since no wrapper turns one into a Lua error.
        lua.PushCFunction(state.KeepAlive(l =>
        {
            try { report(LuaApi.ToStringValue(l, 1) ?? "(error object is not a string)"); }
            catch (Exception) { /* a failing log listener must not stop the pass */ }
            return 0;
        }));
        PushPassGuard(state);
        if (lua.PCall(2, 1, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        int runRef = lua.Ref(LuaRegistry.Index);
        state.Spare(runRef);   // past a call's time budget: a failed handler is reported, and the driver goes on
        return runRef;
    }

    // The guard's chunk gets the functions of a fresh copy of the debug library: the scripts' own is cut down, and a
    // script may have replaced its functions.
    static void PushPassGuard(LuaState state)
    {
        var lua = state.Native;
        string chunk = LuaState.AssemblyLuaResource(typeof(DriverChunk).Assembly, "Hall.Lua.PassGuard.lua")!;
        if (lua.LoadString(chunk, "=passguard") != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        OpenDebug(state.Handle);
        lua.GetField(-1, "getinfo");
        lua.GetField(-2, "getlocal");
        lua.GetField(-3, "traceback");
        lua.Remove(-4);
        lua.GetGlobal("tostring");
        if (lua.PCall(4, 1, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
    }

    // Pushes a new table of the debug library's functions, registered nowhere.
    [System.Runtime.InteropServices.LibraryImport("lua54", EntryPoint = "luaopen_debug")]
    private static partial int OpenDebug(IntPtr l);
}
