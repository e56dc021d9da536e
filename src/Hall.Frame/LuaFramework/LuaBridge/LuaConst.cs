using Hall.Engine.Platform;

namespace LuaFramework;

/// <summary>
/// The binding layer's own default script folders and switches. The folders serve only a default loader, which
/// never runs here because <see cref="LuaLoader"/> is installed first.
/// </summary>
public static class LuaConst
{
    public static string luaDir => Application.dataPath + "/Lua";
    public static string luaResDir => Application.persistentDataPath + "/Lua";

    /// <summary>Open "socket.core" with the other native modules.</summary>
    public static bool openLuaSocket = true;

    /// <summary>Off: each chunk is named "@" + the bare script name rather than its resolved path.</summary>
    public static bool openLuaDebugger = false;
}
