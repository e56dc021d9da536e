/*
 * Exercises LuaState from C#: calling functions by name, loading scripts through LuaFileLoader,
 * holding references to Lua values, and turning Lua errors into LuaScriptException. Each test that
 * runs Lua builds its own state, defines what it needs with DoString and then checks results
 * through the C# side. Several end by checking that the native stack is empty, because a value
 * left behind by one call would pile up over the life of a state.
 */
using Hall.Lua.Loader;
using Hall.Lua.State;

namespace Hall.Lua.Tests.State;

public class LuaStateTests
{
    [Fact]
    public void CallFunction_finds_global_and_dotted_names_and_returns_every_result()
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString("function add(a, b) return a + b, 'sum' end  M = { sub = { twice = function(x) return x * 2 end } }");
        // Lua integers come back as long, so the expected sum is 5L although ints were passed in.
        Assert.Equal(new object?[] { 5L, "sum" }, lua.CallFunction("add", 2, 3));
        Assert.Equal(new object?[] { 2.5 }, lua.CallFunction("M.sub.twice", 1.25));
        // A name that can't be resolved gives null, not an exception, even when an earlier part of
        // the path is missing too.
        Assert.Null(lua.CallFunction("M.sub.missing"));
        Assert.Null(lua.CallFunction("nothing.here"));
        Assert.True(lua.HasFunction("M.sub.twice"));
    }

    [Fact]
    public void Lua_error_in_a_call_carries_message_and_traceback_and_the_state_stays_usable()
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString("function inner() error('went wrong') end function outer() inner() end", "@errors");
        // The traceback must name inner, so it has to be captured while the failing frames still
        // exist, before the stack unwinds.
        var e = Assert.Throws<LuaScriptException>(() => lua.CallFunction("outer"));
        Assert.Contains("errors:1: went wrong", e.Message);
        Assert.Contains("stack traceback:", e.LuaTraceback);
        Assert.Contains("inner", e.LuaTraceback);
        Assert.Equal(new object?[] { 3L }, lua.DoString("return 1 + 2"));
    }

    [Fact]
    public void Require_of_a_dotted_module_asks_the_loader_for_the_slashed_name_and_missing_files_list_places()
    {
        using var dir = new TempDir();
        dir.Write("scripts/view/Hall.lua", "return { name = 'hall view', chunk = debug.getinfo(1, 'S').source }");
        var loader = new LuaFileLoader();
        loader.AddSearchFolder(dir.Path + "/scripts");
        // Nothing is written to this folder, yet it must appear among the places tried. Its
        // trailing slash must not end up doubled in the listed paths.
        loader.AddSearchFolder(dir.Path + "/other/");
        using var lua = new LuaState(loader);
        // The dot in view.Hall becomes a slash before the loader sees it, and the chunk is named
        // after that slashed name, not the path on disk.
        Assert.Equal(new object?[] { "hall view", "@view/Hall" }, lua.DoString("local m = require('view.Hall') return m.name, m.chunk"));

        var open = Assert.Throws<LuaScriptException>(() => lua.DoFile("Main"));
        Assert.StartsWith("cannot open Main: No such file or directory", open.Message);
        Assert.Contains("no file '" + dir.Path + "/scripts/Main.lua'", open.Message);
        Assert.Contains("no file '" + dir.Path + "/other/Main.luac'", open.Message);

        var req = lua.DoString("local ok, e = pcall(require, 'a.b') return e")[0] as string;
        Assert.Contains("module 'a.b' not found", req);
        Assert.Contains("no file '" + dir.Path + "/scripts/a/b.lua'", req);
        // dofile and loadfile go through the same loader.
        Assert.Equal(new object?[] { "hall view" }, lua.DoString("return dofile('view/Hall').name"));
    }

    [Fact]
    public void Script_folders_must_be_full_paths_and_add_two_patterns_once()
    {
        var loader = new LuaFileLoader();
        var e = Assert.Throws<ArgumentException>(() => loader.AddSearchFolder("relative/dir"));
        Assert.StartsWith("relative/dir is not a full path", e.Message);
        // The backslash is normalized and the trailing slash of the next call dropped, so both
        // calls name one folder and its .lua and .luac patterns are listed once.
        loader.AddSearchFolder("/data\\lua");
        loader.AddSearchFolder("/data/lua/");
        Assert.Equal(new[] { "/data/lua/?.lua", "/data/lua/?.luac" }, loader.SearchPaths);
        loader.RemoveSearchFolder("/data/lua");
        Assert.Empty(loader.SearchPaths);
    }

    [Fact]
    public void Function_and_table_references_live_until_disposed()
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString("T = { n = 1, bump = function(self, k) self.n = self.n + k end }");
        using var t = lua.GetTable("T")!;
        // CallMethod passes the table itself as self: n goes from 1 to 1 + 4 = 5. A missing method
        // returns false and raises no error.
        Assert.True(t.CallMethod("bump", 4));
        Assert.False(t.CallMethod("absent"));
        Assert.Equal(5L, t["n"]);
        var f = lua.GetFunction("T.bump")!;
        // With the global gone and a collection run, only the C# references keep the table and the
        // function alive. Invoke is a plain call, so t is passed as self by hand, and n becomes 5
        // + 10 = 15.
        lua.DoString("T = nil");
        lua.Collect();
        f.Invoke(t, 10);
        Assert.Equal(15L, t["n"]);
        f.Dispose();
        Assert.False(f.IsValid);
        Assert.Throws<ObjectDisposedException>(() => f.Call());
    }

    [Fact]
    public void Lookups_follow_index_tables_and_functions_and_a_failing_index_is_a_lua_error()
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString("""
            Base = { Update = function(self) self.n = (self.n or 0) + 1 end }
            Mid = setmetatable({}, { __index = Base })
            Obj = setmetatable({}, { __index = Mid })
            Dyn = setmetatable({}, { __index = function(_, k) return function() return 'dyn ' .. k end end })
            Strict = setmetatable({}, { __index = function(_, k) error('no field ' .. k) end })
            """);
        using var obj = lua.GetTable("Obj")!;
        // Update is found two steps away, from Obj through Mid to Base, but self is still Obj, so
        // n is stored there.
        Assert.True(obj.CallMethod("Update"));
        Assert.Equal(1L, obj["n"]);
        // The function does not exist beforehand; __index builds it during the lookup and receives
        // the key x.
        Assert.Equal(new object?[] { "dyn x" }, lua.CallFunction("Dyn.x"));
        Assert.Contains("no field Update", Assert.Throws<LuaScriptException>(() => lua.GetTable("Strict")!.CallMethod("Update")).Message);
        Assert.Contains("no field f", Assert.Throws<LuaScriptException>(() => lua.CallFunction("Strict.f")).Message);
        // Failed lookups must clean up too, or the error paths above would leave values on the
        // stack.
        Assert.Equal(0, lua.Native.GetTop());
    }

    [Fact]
    public void Guarded_globals_raise_lua_errors_instead_of_unwinding_through_csharp()
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString("setmetatable(_G, { __newindex = function(_, k) error('strict: ' .. k) end, __index = function(_, k) error('undefined: ' .. k) end })");
        // Setting or reading a global can run a metamethod that raises an error, so even this
        // plain assignment has to be made as a protected call to end in a C# exception.
        Assert.Contains("strict: Foo", Assert.Throws<LuaScriptException>(() => lua["Foo"] = 1).Message);
        Assert.Contains("undefined: Missing", Assert.Throws<LuaScriptException>(() => lua.CallFunction("Missing")).Message);
        // Registration has to create the global Late without setting off the guards that were just
        // installed on _G. The script reads it with rawget for the same reason.
        lua.Classes.Register(Hall.Lua.Binding.LuaClass.ForStatic(typeof(Math), "Late.Math").Methods("Abs"));
        Assert.Equal(new object?[] { 3.5 }, lua.DoString("return rawget(_G, 'Late').Math.Abs(-3.5)"));
        Assert.Equal(0, lua.Native.GetTop());
    }

    [Fact]
    public void Repeated_calls_leave_the_stack_as_they_found_it()
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.DoString("M = { f = function(a) return a, a end, bad = function() error('x') end } T = { Update = function(self) end }");
        using var t = lua.GetTable("T")!;
        for (int i = 0; i < 2000; i++)
        {
            // Each round mixes calls that return two values, miss the function, find a method and
            // miss one with an argument supplied. Every 500th round, starting at 0, adds a failing
            // call, so a leak on any of these paths shows in the final count.
            lua.CallFunction("M.f", i);
            lua.CallFunction("M.none");
            t.CallMethod("Update");
            t.CallMethod("None", i);
            if (i % 500 == 0) Assert.Throws<LuaScriptException>(() => lua.CallFunction("M.bad"));
        }
        Assert.Equal(0, lua.Native.GetTop());
    }

    [Fact]
    public void Dangerous_library_functions_are_gone()
    {
        using var lua = new LuaState(new LuaFileLoader());
        // Indexing os, io and package would itself raise an error if those tables were absent, so
        // the checks also show that only the named functions are nil while the libraries remain.
        Assert.Equal(new object?[] { true, true, true, true, "table" },
            lua.DoString("return os.execute == nil, io.popen == nil, package.loadlib == nil, os.exit == nil, type(string)"));
    }
}
