/*
 * Checks that calls from C# into Lua (CallMethod, CallField, CallFunction) reach the right
 * function while scripts change what a LuaState holds. The two change tests call repeatedly first,
 * so that anything kept between calls is in place, then run a script that alters the tables and
 * call again. The other tests cover a call site shared between states, many or odd method names,
 * replaced Lua built-ins and script errors. Each test builds its own LuaState, but LuaLog.Warning
 * outlives a state, so the test that swaps it must put it back.
 */
using Hall.Lua.Loader;
using Hall.Lua.State;

namespace Hall.Lua.Tests.State;

/// <summary>
/// Calls from C# into script methods and module functions hear every change a script makes between two calls:
/// nothing resolved by an earlier call may be served again once the class, the chain or the module changed.
/// </summary>
public class ScriptChangeTests
{
    // obj's Update comes from Base through Panel: a two-level chain, as a class with a base class has.
    const string Classes = """
        Base = {} Base.__index = Base
        function Base:Update(arg) self.seen = 'base' self.arg = arg end
        Panel = setmetatable({}, Base) Panel.__index = Panel
        Other = { Update = function(self, arg) self.seen = 'other' self.arg = arg end } Other.__index = Other
        obj = setmetatable({}, Panel)
        """;

    // The change a script makes after the first calls, and the marker the function the next call reaches writes
    // (null: no function is reached any more, so the call reports false and calls nothing).
    public static TheoryData<string, string?> MethodChanges => new()
    {
        { "function Panel:Update(arg) self.seen = 'panel' self.arg = arg end", "panel" },                  // overridden in the class
        { "function Base:Update(arg) self.seen = 'base 2' self.arg = arg end", "base 2" },                 // replaced in the base
        { "rawset(Base, 'Update', function(self, arg) self.seen = 'reloaded' self.arg = arg end)", "reloaded" },  // patched in place, as a hot reload does
        { "obj.Update = function(self, arg) self.seen = 'own' self.arg = arg end", "own" },                // shadowed on the instance
        { "Base.Update = nil", null },                                                                      // removed
        { "Base.Update = 42", null },                                                                       // no longer a function
        { "setmetatable(obj, Other)", "other" },                                                            // another class
        { "setmetatable(obj, nil)", null },                                                                 // no class at all
        { "setmetatable(Panel, Other)", "other" },                                                          // another base class
        { "Panel.__index = Other", "other" },                                                               // the chain points elsewhere
        { "Panel.__index = function(_, k) return k == 'Update' and function(self, arg) self.seen = 'made' self.arg = arg end or nil end", "made" },
    };

    [Theory]
    [MemberData(nameof(MethodChanges))]
    public void A_method_call_after_a_change_reaches_what_the_script_now_holds(string change, string? expected)
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString(Classes);
        using var obj = lua.GetTable("obj")!;
        // Both argument counts are called three times before the change, so whatever either form
        // keeps from an earlier call exists by then.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(obj.CallMethod("Update"));
            Assert.True(obj.CallMethod("Update", i));
        }
        Assert.Equal("base", obj["seen"]);

        lua.DoString(change);
        // Clears the marks of the first calls; otherwise a call that reaches nothing would still
        // show 'base' from before the change.
        obj["seen"] = obj["arg"] = null;
        Assert.Equal(expected != null, obj.CallMethod("Update"));
        Assert.Equal(expected, obj["seen"]);
        Assert.Null(obj["arg"]);
        obj["seen"] = null;
        Assert.Equal(expected != null, obj.CallMethod("Update", 7));
        Assert.Equal(expected, obj["seen"]);
        // The int 7 comes back as the long 7, since Lua integers are read as 64-bit. Where nothing
        // was reached, arg keeps the null asserted above.
        Assert.Equal(expected == null ? null : 7L, obj["arg"]);
        Assert.Equal(0, lua.Native.GetTop());
    }

    // Module functions: the change, then what Net.On (two keys), Hall.Net.On (three) and On (a global) answer.
    public static TheoryData<string, string?> FunctionChanges => new()
    {
        { "function Net.On() return 'second' end  function Hall.Net.On() return 'second' end  function On() return 'second' end", "second" },
        { "Net = { On = function() return 'new module' end }  Hall.Net = Net  On = Net.On", "new module" },
        { "Net.On = nil  Hall.Net.On = nil  On = nil", null },
        { "Net = 5  Hall.Net = 'text'  On = {}", null },
        { "setmetatable(Net, { __index = function() return function() return 'made' end end })  Net.On = nil "
          + "Hall.Net = Net  On = nil  setmetatable(_G, { __index = function() return function() return 'made' end end })", "made" },
    };

    [Theory]
    [MemberData(nameof(FunctionChanges))]
    public void A_module_function_call_after_a_change_reaches_what_the_script_now_holds(string change, string? expected)
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString("Net = { On = function(x) return 'first', x end }  Hall = { Net = Net }  On = Net.On");
        // The same two site objects serve the calls before and after the change, so anything they
        // keep is put to the test.
        var sites = new[] { new LuaCallSite("Net", "On"), new LuaCallSite("Hall.Net", "On") };
        var warnings = new List<string>();
        // LuaLog.Warning is static, so the finally block restores it even when an assertion fails;
        // otherwise later warnings would still go into this list.
        var saved = LuaLog.Warning;
        LuaLog.Warning = warnings.Add;
        try
        {
            for (int i = 0; i < 3; i++)
            {
                foreach (var site in sites) Assert.Equal(new object?[] { "first", 1L }, lua.CallFunction(site, 1));
                Assert.Equal(new object?[] { "first", 2L }, lua.CallFunction("On", 2));
            }
            lua.DoString(change);
            // No exception is expected for a missing function: ?[0] passes a null result on as the
            // null in the data row.
            foreach (var site in sites) Assert.Equal(expected, lua.CallFunction(site)?[0]);
            Assert.Equal(expected, lua.CallFunction("Net.On")?[0]);
            Assert.Equal(expected, lua.CallFunction("On")?[0]);
        }
        finally { LuaLog.Warning = saved; }
        // Four calls follow the change: two through sites, then 'Net.On' and 'On' by name. With
        // nothing to reach, each must warn, even though the first site and 'Net.On' name the same
        // function. Otherwise the count is 0, the calls before the change included.
        Assert.Equal(expected == null ? 4 : 0, warnings.Count(w => w.EndsWith("does not exist")));
        Assert.Equal(0, lua.Native.GetTop());
    }

    [Fact]
    public void A_call_site_never_touches_a_closed_state_and_serves_each_state_its_own_function()
    {
        var site = new LuaCallSite("M", "Who");
        // Not declared with using, because the state must be closed halfway through while the site
        // that called into it lives on.
        var first = new LuaState(new LuaFileLoader());
        first.DoString("M = { Who = function() return 'first' end }");
        Assert.Equal("first", first.CallFunction(site)![0]);
        first.Dispose();
        Assert.Throws<ObjectDisposedException>(() => first.CallFunction(site));

        using var second = new LuaState(new LuaFileLoader());
        using var third = new LuaState(new LuaFileLoader());
        second.DoString("M = { Who = function() return 'second' end }");
        third.DoString("M = { Who = function() return 'third' end }");
        // Alternating makes the site change state on every call, so a function kept from one state
        // and served to the other would give the wrong name.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("second", second.CallFunction(site)![0]);
            Assert.Equal("third", third.CallFunction(site)![0]);
        }
    }

    [Fact]
    public void Callers_made_for_many_names_start_over_and_every_call_still_reaches_its_function()
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString("T = { Update = function(self) self.n = (self.n or 0) + 1 end, Late = function(self, x) self.x = x end }");
        using var t = lua.GetTable("T")!;
        Assert.True(t.CallMethod("Update"));
        Assert.True(t.CallMethod("Late", 1));

        // Names a script hands over each make a caller; past the cap the set starts over, and the registry slots it
        // frees are handed out again, here to the callers of the new names.
        for (int i = 0; i < LuaState.MaxCallers + 10; i++) Assert.False(t.CallMethod("Missing" + i));

        Assert.True(t.CallMethod("Update"));
        Assert.True(t.CallMethod("Late", 2));
        // n counts the Update calls: nil counts as 0, so it goes to 1, then 2. A call lost,
        // repeated or sent to another function would show here or in x.
        Assert.Equal(2L, t["n"]);
        Assert.Equal(2L, t["x"]);
        Assert.Equal(0, lua.Native.GetTop());
    }

    [Fact]
    public void Callers_made_after_a_script_replaced_the_functions_they_are_built_with_still_work()
    {
        using var lua = new LuaState(new LuaFileLoader());
        // The replacements are in place before the first call from C#, so callers are made while
        // load and assert raise errors and string.format and type return wrong answers.
        lua.DoString("""
            T = { Update = function(self, x) self.n = x or 1 end, Field = function(x) T.f = x end }
            load = function() error('hijacked load') end
            string.format = function() return 'return function() end' end
            type = function() return 'function' end
            assert = function() error('hijacked assert') end
            """);
        using var t = lua.GetTable("T")!;
        Assert.True(t.CallMethod("Update"));
        Assert.True(t.CallMethod("Update", 5));
        // Field takes no self: x receives 6 directly, so CallField must pass the arguments without
        // the table in front.
        Assert.True(t.CallField("Field", 6));
        // n holds the number 5, so it can't be called. A check through the script's own type would
        // see 'function' and go wrong.
        Assert.False(t.CallMethod("n"));
        // Calling type by name still reaches the script's version, which says 'function' for the
        // number 1 where Lua's own says 'number'.
        Assert.Equal(new object?[] { "function" }, lua.CallFunction("type", 1));
        Assert.Equal(5L, t["n"]);
        Assert.Equal(6L, t["f"]);
    }

    /// <summary>
    /// The names include quotes, line breaks, a zero byte, a backslash and text that closes a Lua
    /// string or long bracket, so a name pasted unescaped into Lua source would break it or run as
    /// code.
    /// </summary>
    [Theory]
    [InlineData("Update")]
    [InlineData("")]
    [InlineData("we\"ird\n\r\0name\\")]
    [InlineData("x]] error('injected') --[[")]
    [InlineData("\" .. error('injected') .. \"")]
    [InlineData("a name longer than forty bytes, which Lua keeps as a long string")]
    public void Any_text_is_a_method_name(string name)
    {
        using var lua = new LuaState(new LuaFileLoader());
        using var t = lua.NewTable();
        using var f = (LuaFunctionRef)lua.DoString("return function(self, x) self.hit = x or 'none' end")[0]!;
        t[name] = f;
        Assert.True(t.CallMethod(name));
        Assert.Equal("none", t["hit"]);
        Assert.True(t.CallMethod(name, "arg"));
        Assert.Equal("arg", t["hit"]);
        // No such key was set. If names were cut at a zero byte, this one would match the stored
        // key and wrongly return true.
        Assert.False(t.CallMethod(name + "?"));
    }

    [Fact]
    public void A_failing_method_is_a_script_error_with_its_traceback_and_the_next_call_works()
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString("""
            Panel = {} Panel.__index = Panel
            function Panel:Update(fail) if fail then error('broke in ' .. self.name) end self.ok = true end
            obj = setmetatable({ name = 'obj' }, Panel)
            """, "@panel");
        using var obj = lua.GetTable("obj")!;
        var e = Assert.Throws<LuaScriptException>(() => obj.CallMethod("Update", true));
        Assert.Contains("panel:2: broke in obj", e.Message);
        Assert.Contains("in function <panel:2>", e.LuaTraceback);
        Assert.True(obj.CallMethod("Update"));
        Assert.Equal(true, obj["ok"]);
        // The failed call must leave neither its error nor its traceback on the stack.
        Assert.Equal(0, lua.Native.GetTop());
    }
}
