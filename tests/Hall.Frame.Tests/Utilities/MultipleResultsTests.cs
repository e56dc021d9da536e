/*
 * Runs a real Lua state with a small probe class bound to it, to show that a C# tuple arrives as
 * separate Lua values. The probe only forwards to Util.isNumberic, so the binder alone does the
 * splitting.
 */
using Hall.Lua.Binding;
using Hall.Lua.Loader;
using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.Tests.Utilities;

/// <summary>isNumberic's two results reach a script as two values through the binder.</summary>
public sealed class MultipleResultsTests
{
    public sealed class NumberProbe
    {
        public static (bool IsNumber, int Value) Check(string text) => Util.isNumberic(text);
    }

    [Theory]
    [InlineData("0123", true, 123L)]
    [InlineData("x", false, -1L)]
    public void A_script_receives_both_results(string text, bool isNumber, long value)
    {
        using var lua = new LuaState(new LuaFileLoader());
        lua.Classes.RegisterAll([LuaClass.For<NumberProbe>("Probe").Methods("Check")]);

        // The select('#') count proves that exactly two values come back; a tuple passed as one
        // object would count as 1.
        var results = lua.DoString($"local ok, n = Probe.Check('{text}') return ok, n, select('#', Probe.Check('{text}'))");

        Assert.Equal([isNumber, value, 2L], results);
    }
}
