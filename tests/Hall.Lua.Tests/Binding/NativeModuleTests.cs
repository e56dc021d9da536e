/*
 * Checks that failures in C# functions reach Lua as catchable errors while plain results pass
 * through, by preloading a demo module into a fresh state and calling it through require.
 */
using Hall.Lua.Binding;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Tests.Binding;

public class NativeModuleTests
{
    static string? Run(LuaState lua, string code)
    {
        // KeraLua's DoString returns true on failure, so the error message comes back in place of
        // a result.
        if (lua.DoString(code)) return lua.ToString(-1);
        return lua.GetTop() > 0 ? lua.ToString(-1) : null;
    }

    [Fact]
    public void Failure_from_csharp_is_a_catchable_lua_error_and_results_pass_through()
    {
        using var lua = new LuaState();
        lua.OpenLibs();
        NativeModule.Preload(lua, "demo", l => NativeModule.PushTable(l,
        [
            ("add", s => { var x = LuaState.FromIntPtr(s); x.PushNumber(x.ToNumber(1) + x.ToNumber(2)); return 1; }),
            ("boom", s => NativeModule.Fail(s, "it broke")),
            ("throws", s => NativeModule.Guard(s, _ => throw new InvalidOperationException("managed failure"))),
        ]));
        // PushNumber pushes a float, so 2 + 3 prints as 5.0 and not as 5.
        Assert.Equal("5.0", Run(lua, "return tostring(require('demo').add(2, 3))"));
        Assert.Equal("false it broke", Run(lua, "local ok, e = pcall(require('demo').boom) return tostring(ok)..' '..e"));
        Assert.Equal("managed failure", Run(lua, "local ok, e = pcall(require('demo').throws) return e"));
    }
}
