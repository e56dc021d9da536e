using Hall.Lua.Binding;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Modules;

/// <summary>"socket.core": the parts scripts use that need no network (gettime, sleep, skip, _VERSION), with
/// LuaSocket's results and messages. Deliberate differences: sockets themselves (tcp, udp, dns, select, connect,
/// protect, newtry) are left out, as scripts reach servers only through the link manager; sleep is capped at one
/// minute, as it blocks the main thread.</summary>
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
            ("skip", Skip),
        ], keepResultCount: true);
        l.PushString("LuaSocket 3.0.0");
        l.SetField(-2, "_VERSION");
    });

    static unsafe bool Number(IntPtr l, int arg, out double value, out int fail)
    {
        int ok = 0;
        value = Type(l, arg) is 3 or 4 ? ToNumberX(l, arg, &ok) : 0;
        fail = ok != 0 ? 0 : NativeModule.Fail(l, ArgError.Type(l, arg, "number"));
        return ok != 0;
    }

    // Blocks the calling (main) thread, as scripts that call it expect; capped at one minute.
    static int Sleep(IntPtr l)
    {
        if (!Number(l, 1, out double s, out int fail)) return fail;
        s = Math.Clamp(s, 0, 60);
        if (s > 0) Thread.Sleep(TimeSpan.FromSeconds(s));
        return 0;
    }

    // skip(n, ...): the arguments after the first n of "...".
    static unsafe int Skip(IntPtr l)
    {
        if (!Number(l, 1, out _, out int fail)) return fail;
        int ok;
        long n = ToIntegerX(l, 1, &ok);
        if (ok == 0) return NativeModule.Fail(l, ArgError.Message(l, 1, "number has no integer representation"));
        long count = GetTop(l) - n - 1;
        return count < 0 ? 0 : (int)Math.Min(count, GetTop(l));
    }
}
