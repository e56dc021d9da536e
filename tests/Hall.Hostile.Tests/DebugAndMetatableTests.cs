/*
 * Checks from inside a script what the debug table still offers, and what a script gets when it
 * asks for the metatable of a bound object or class. Both tests run one script in a child process
 * and compare the values it reported through R.
 */
namespace Hall.Hostile.Tests;

/// <summary>The debug library keeps diagnostics only; the binder's metatables stay out of reach.</summary>
public sealed class DebugAndMetatableTests
{
    [Fact]
    public void Debug_keeps_traceback_and_getinfo_only()
    {
        // pairs has no fixed order, so the names are sorted before they are joined.
        // package.loaded.debug is compared too, since require would hand out that table even if
        // the global had been replaced.
        using var run = new HostileRun().Script(Scripts.Of("""
            function Main()
              local names = {}
              for k in pairs(debug) do names[#names + 1] = k end
              table.sort(names)
              R("debug", table.concat(names, ","))
              R("loaded", package.loaded.debug == debug)
              R("traceback", debug.traceback("here"):match("^here\nstack traceback") ~= nil)
              R("getinfo", debug.getinfo(1, "S").source)
            end
            """));
        run.AssertAlive();
        Assert.Equal("getinfo,traceback", run.Report("debug"));
        Assert.Equal("true", run.Report("loaded"));
        Assert.Equal("true", run.Report("traceback"));
        Assert.Equal("@Main", run.Report("getinfo"));
    }

    [Fact]
    public void Class_and_proxy_metatables_are_protected_and_a_proxy_is_freed_once()
    {
        using var run = new HostileRun().Script(Scripts.Of("""
            function Main()
              local go = SceneObject.New("probe")
              R("objmt", getmetatable(go))
              R("clsmt", getmetatable(LuaFramework.Util))
              R("gc", try(function() return getmetatable(go).__gc(go) end))
              R("set", try(setmetatable, LuaFramework.Util, {}))
              R("same", go == SceneObject.Find("probe"))
              local pb = require("pb")
              R("pb", type(pb))
            end
            """));
        run.AssertAlive();
        // getmetatable returns the __metatable field when there is one, so the script gets a plain
        // string and never the table that holds __gc.
        Assert.Equal("SceneObject", run.Report("objmt"));
        Assert.Equal("class LuaFramework.Util", run.Report("clsmt"));
        Assert.Contains("attempt to call a nil value", run.Report("gc"));   // a string's __gc field is nil
        Assert.Contains("cannot change a protected metatable", run.Report("set"));
        // Read after the failed __gc and setmetatable calls: the proxy must still stand for the
        // same live object.
        Assert.Equal("true", run.Report("same"));
    }
}
