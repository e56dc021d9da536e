using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Lpeg;

public static partial class LpegModule
{
    static void OpenRe(LuaState lua) { }
}
