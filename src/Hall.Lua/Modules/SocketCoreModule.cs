using Hall.Lua.Binding;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Modules;

/// <summary>"socket.core": the clock functions scripts use (gettime, sleep). No network access is offered here;
/// scripts reach servers only through the link manager.</summary>
public static class SocketCoreModule
{
    public static void Open(KeraLua.Lua lua) => NativeModule.Preload(lua, "socket.core", l =>
    {
        NativeModule.PushTable(l,
        [
            ("gettime", s =>
            {
                PushNumber(s, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0);
                return 1;
            }),
            ("sleep", Sleep),
        ]);
        l.PushString("LuaSocket 3.0-compatible");
        l.SetField(-2, "_VERSION");
    });

    // Blocks the calling (main) thread, as scripts that call it expect; capped at one minute.
    static unsafe int Sleep(IntPtr l)
    {
        if (Type(l, 1) != 3) return NativeModule.Fail(l, "bad argument #1 to 'sleep' (number expected, got " + LuaMarshal.TypeName(Type(l, 1)) + ")");
        double s = Math.Clamp(ToNumberX(l, 1, null), 0, 60);
        if (s > 0) Thread.Sleep(TimeSpan.FromSeconds(s));
        return 0;
    }
}
