namespace Hall.Lua.Modules.Lpeg;

public static class LpegModule
{
    public static void Open(KeraLua.Lua lua) { }
}
