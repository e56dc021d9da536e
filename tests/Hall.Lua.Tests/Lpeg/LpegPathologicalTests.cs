/*
 * Feeds Lua expressions that build faulty patterns to lpeg and expects a certain message from
 * each, then checks that a grammar with sound recursion still matches.
 */
using Hall.Lua.Tests.Pb;

namespace Hall.Lua.Tests.Lpeg;

/// <summary>Patterns that would make a backtracking matcher loop forever are refused when they are built.</summary>
public class LpegPathologicalTests
{
    /// <summary>
    /// In the second row 'y'^-1 may match nothing, so rule a can reach itself through b without
    /// consuming a byte, which counts as left recursion.
    /// </summary>
    [Theory]
    [InlineData("lpeg.P{ 'x', x = lpeg.V'x' * 'a' + 'b' }", "rule 'x' may be left recursive")]
    [InlineData("lpeg.P{ 'a', a = lpeg.V'b' * 'x', b = lpeg.P'y'^-1 * lpeg.V'a' }", "rule 'a' may be left recursive")]
    [InlineData("lpeg.P{ 'x', x = #lpeg.V'x' }", "rule 'x' may be left recursive")]
    [InlineData("(lpeg.P('a')^-1)^0", "loop body may accept empty string")]
    [InlineData("(lpeg.P(true))^1", "loop body may accept empty string")]
    [InlineData("lpeg.C(lpeg.P'a'^0)^0", "loop body may accept empty string")]
    [InlineData("lpeg.P{ 'x', x = lpeg.V'y'^0, y = lpeg.P'a'^-1 }", "empty loop in rule 'x'")]
    [InlineData("lpeg.P{ 'x', x = lpeg.V'y' }", "rule 'y' undefined in given grammar")]
    [InlineData("lpeg.P{ 'x', y = lpeg.P'a' }", "grammar has no initial rule")]
    public void Pathological_patterns_are_rejected(string pattern, string message)
    {
        using var host = new ScriptHost();
        // The expression is compiled by load but runs only when fails calls it with lpeg, so the
        // error comes up inside that call. With $$ single braces stay literal, as the grammar
        // tables need.
        host.Run($$"""
            local lpeg = require "lpeg"
            fails("{{message}}", load("local lpeg = ... return {{pattern}}"), lpeg)
            """);
    }

    [Fact]
    public void Recursion_that_consumes_input_first_is_fine()
    {
        using var host = new ScriptHost();
        host.Run("""
            local lpeg = require "lpeg"
            local V = lpeg.V
            local g = lpeg.P{ "x", x = "a" * V"x" + "b", y = lpeg.P"c"^0 }
            eq(4, g:match("aab"))
            """);
    }
}
