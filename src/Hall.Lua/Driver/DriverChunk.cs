using Hall.Lua.Binding;
using Hall.Lua.State;
using KeraLua;

namespace Hall.Lua.Driver;

/// <summary>The driver's Lua parts: an embedded chunk run once with an error reporter, its result kept.</summary>
internal static partial class DriverChunk
{
    /// <summary>Runs the embedded chunk <paramref name="resource"/> with a function that hands its one argument (the
    /// failure's text) to <paramref name="report"/> and a fresh copy of the debug library (the scripts' own is cut
    /// down, and a script may have replaced its functions); returns a registry reference to what the chunk
    /// returned.</summary>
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
        OpenDebug(state.Handle);
        if (lua.PCall(2, 1, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
        int runRef = lua.Ref(LuaRegistry.Index);
        state.Spare(runRef);   // past a call's time budget: a failed handler is reported, and the driver goes on
        return runRef;
    }

    // Pushes a new table of the debug library's functions, registered nowhere.
    [System.Runtime.InteropServices.LibraryImport("lua54", EntryPoint = "luaopen_debug")]
    private static partial int OpenDebug(IntPtr l);
}
