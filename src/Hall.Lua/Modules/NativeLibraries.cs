namespace Hall.Lua.Modules;

/// <summary>
/// The single place where a state's native modules are opened, in the order the frame relies on:
/// "pb", "lpeg", "bit", "socket.core", then "cjson" and "cjson.safe" (those two are also put straight into the
/// table of loaded modules). A new native module is added here.
/// </summary>
public static class NativeLibraries
{
    public static void OpenAll(State.LuaState state)
    {
        var lua = state.Native;
        Pb.PbModule.Open(lua);
        Lpeg.LpegModule.Open(lua);
        BitModule.Open(lua);
        SocketCoreModule.Open(lua);
        Cjson.CjsonModule.Open(lua);
        lua.SetTop(0);
    }
}
