/*
 * Runs Lua scripts against the lpeg module, with a new ScriptHost for each test, to pin down what
 * patterns match and which errors misuse raises. The checks sit in the scripts: eq is given the
 * expected value first, and fails an expected message, then a function and its arguments. A match
 * without captures gives the one-based position behind the matched text, or nil when it fails.
 */
using Hall.Lua.Tests.Pb;

namespace Hall.Lua.Tests.Lpeg;

public class LpegBasicsTests
{
    /// <summary>
    /// Positions count bytes, so two three-byte characters end at 7. Lookahead consumes nothing:
    /// #P"a" * "ab" on "ab" gives 3, not 4. A negative exponent is an upper bound, so P"a"^-2 stops
    /// after two of four letters and gives 3, and still matches an empty subject.
    /// </summary>
    [Fact]
    public void Patterns_from_values_and_operators_match_as_expected()
    {
        using var host = new ScriptHost();
        // A case that must not match has nil as its third field; ipairs walks the outer list, so
        // such a nil does not end the loop. Start positions outside the subject are clamped: 10 on
        // "abcd" becomes 5, and -10 on "abc" becomes 1, while -1 means the last byte.
        host.Run("""
            local lpeg = require "lpeg"
            local P, S, R, V = lpeg.P, lpeg.S, lpeg.R, lpeg.V
            local m = lpeg.match
            -- {pattern, subject, expected result}
            local cases = {
              { P"abc", "abcd", 4 }, { P"abc", "abd", nil }, { P"", "x", 1 },
              { P(3), "abcd", 4 }, { P(3), "ab", nil }, { P(-3), "ab", 1 }, { P(-3), "abc", nil },
              { P(true), "", 1 }, { P(false), "", nil },
              { S"xyz"^1, "zyxa", 4 }, { R("az", "09")^0, "a1Z", 3 }, { R(), "a", nil }, { S"", "a", nil },
              { P"a" * "b", "ab", 3 }, { P"a" + "b", "b", 2 }, { P"ab" + "a", "ac", 2 },
              { P"a"^2, "aaaa", 5 }, { P"a"^2, "a", nil }, { P"a"^-2, "aaaa", 3 }, { P"a"^-2, "", 1 },
              { #P"a" * "ab", "ab", 3 }, { #P"b", "a", nil }, { -P"b" * 1, "a", 2 }, { -P"a", "a", nil },
              { R"az" - "q", "q", nil }, { R"az" - "q", "r", 2 }, { P(1) - "ab", "ac", 2 }, { P(1) - "ab", "ab", nil },
              { lpeg.B"a" * "b", "ab", nil }, { P"a" * lpeg.B"a" * "b", "ab", 3 },
              { (P"a" + "b")^0 * -1, "abba", 5 }, { (P"a" + "b")^0 * -1, "abca", nil },
              { P{ "A", A = "a" * V"A" + "b" }, "aaab", 5 },
              { P{ V"B" * "!", B = P"b"^1 }, "bb!", 4 },
            }
            for i, c in ipairs(cases) do
              local got = m(c[1], c[2])
              if got ~= c[3] then error("case " .. i .. ": expected " .. tostring(c[3]) .. ", got " .. tostring(got)) end
            end
            -- init: positive, past the end, negative
            eq(4, m(P"c", "abc", 3)) eq(nil, m(P"a", "abc", 2)) eq(5, m(P(true), "abcd", 10)) eq(4, m(P"c", "abc", -1))
            eq(1, m(P(true), "abc", -10))
            -- methods, non-pattern first arguments, type and version
            eq(3, P"ab":match("abc")) eq(2, m("a", "abc")) eq(3, m(2, "abc"))
            eq("pattern", lpeg.type(P"a")) eq(nil, lpeg.type("a")) eq("string", type(lpeg.version()))
            local l = lpeg.locale()
            eq(4, m(l.alpha^1, "abc1")) eq(4, m(l.digit^1 * l.space, "12 ")) eq(nil, m(l.upper, "a"))
            -- utfR: one UTF-8 code point in a range; malformed sequences do not match
            local cjk = lpeg.utfR(0x4E00, 0x9FFF)
            eq(7, m(cjk^1, "\u{4E16}\u{754C}!")) eq(nil, m(cjk, "a")) eq(nil, m(lpeg.utfR(0, 0x10FFFF), "\xC0\x80"))
            eq(2, m(lpeg.utfR(0x61, 0x7A), "q")) eq(5, m(lpeg.utfR(0x10000, 0x10FFFF), "\u{1F600}"))
            -- a long subject does not grow the managed stack
            local big = string.rep("ab", 500000)
            eq(#big + 1, m((P"a" * "b")^0, big))
            eq(#big + 1, m(P{ "S", S = (P"ab" + "ba")^0 }, big))
            """);
    }

    [Fact]
    public void Misuse_raises_the_librarys_errors()
    {
        using var host = new ScriptHost();
        // Order matters at the end: the nested pattern must first fail under the limit of 400, and
        // only then does setmaxstack(5000) let the same 2000-byte subject match and give 2001.
        // Carg(2) fails because the 1 before "one" is the start position, which leaves a single
        // extra argument. The match-time function's 10 is refused since "ab" has no position
        // beyond 3. In a replacement string, % before a character that is not a digit gives that
        // character, so "%x%%" yields "x%".
        host.Run("""
            local lpeg = require "lpeg"
            local P, V = lpeg.P, lpeg.V
            fails("bad argument #1 to 'lpeg.P' (lpeg-pattern expected, got nil)", P, nil)
            fails("range must have two characters", lpeg.R, "abc")
            fails("bad argument #2 to 'lpeg.match' (string expected, got no value)", lpeg.match, P"a")
            fails("pattern may not have fixed length", lpeg.B, P"a"^1)
            fails("no initial value", lpeg.match, lpeg.Cf(P"a", print), "a")
            fails("invalid capture index (2)", lpeg.match, lpeg.C"a" / "%2", "a")
            eq("x%", lpeg.match(P"a" / "%x%%", "a"))
            fails("invalid capture index (1)", lpeg.match, P"a" / "%1", "a")
            fails("no capture '3'", lpeg.match, (lpeg.C"a" * lpeg.C"b") / 3, "ab")
            fails("back reference 'x' not found", lpeg.match, lpeg.Cb"x", "")
            fails("reference to absent extra argument #2", lpeg.match, lpeg.Carg(2), "", 1, "one")
            fails("invalid replacement value (a table)", lpeg.match, lpeg.Cs(lpeg.C"a" / function() return {} end), "a")
            fails("invalid position returned by match-time capture", lpeg.match, lpeg.Cmt(P"a", function() return 10 end), "ab")
            fails("boom", lpeg.match, P"a" / function() error("boom") end, "a")
            fails("rule 'x' undefined in given grammar", lpeg.match, V"x", "")
            -- deep recursion hits the backtrack limit, which scripts can raise
            local nest = P{ "N", N = "(" * V"N"^-1 * ")" }
            local deep = string.rep("(", 1000) .. string.rep(")", 1000)
            fails("backtrack stack overflow (current limit is 400)", lpeg.match, nest, deep)
            lpeg.setmaxstack(5000)
            eq(2001, lpeg.match(nest, deep))
            """);
    }
}
