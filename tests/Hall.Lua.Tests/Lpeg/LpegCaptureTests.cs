/*
 * Tests what lpeg captures return, first kind by kind and then combined in two small parsers, for
 * CSV lines and for JSON. Each test runs one script in its own ScriptHost, and the script compares
 * the values that match returns with literal tables. When a pattern yields no values, match
 * returns the end position instead, which is why some checks expect a number.
 */
using Hall.Lua.Tests.Pb;

namespace Hall.Lua.Tests.Lpeg;

public class LpegCaptureTests
{
    /// <summary>
    /// The helper all packs the returned values of a match into a table, so one eq covers several
    /// results. In a fold the first value is the starting accumulator: "1+2+3+4" goes 1, 3, 6, 10.
    /// The fold with rawset starts from the empty table of Ct"", and Cg keeps a key and its value
    /// together as arguments of one call; rawset returns the table, which becomes the next
    /// accumulator.
    /// </summary>
    [Fact]
    public void Each_capture_kind_produces_its_values()
    {
        using var host = new ScriptHost();
        // A match-time function gets the subject and the position behind its match. Returning true
        // keeps that position, a number moves it, and false fails the match; further results
        // become captures. In "x:abc" the function runs at 3, the inner match takes "abc", and 3 +
        // 3 moves the outer match to 6, the end. The named group "tag" yields no value by itself,
        // so the successful comparison of "abc:abc" gives the position 8.
        host.Run("""
            local lpeg = require "lpeg"
            local P, R, S, C, Cc, Cp, Ct, Cs, Cg, Cb, Cf, Cmt, Carg = lpeg.P, lpeg.R, lpeg.S, lpeg.C, lpeg.Cc, lpeg.Cp, lpeg.Ct, lpeg.Cs, lpeg.Cg, lpeg.Cb, lpeg.Cf, lpeg.Cmt, lpeg.Carg
            local function all(p, s, ...) return { lpeg.match(p, s, ...) } end
            local digit = R"09"
            local num = digit^1 / tonumber
            -- C: the match, then nested values
            eq({ "ab", "b" }, all(C(P"a" * C"b"), "abc"))
            -- Cc and Cp; a match without values gives the position after it
            eq({ 1, "x", true }, all(Cc(1, "x", true), "")) eq({ 2 }, all(P"a" * Cc(), "a")) eq({ 1, 3 }, all(Cp() * "ab" * Cp(), "ab"))
            -- Ct with anonymous and named values
            eq({ "a", "b", key = "k" }, lpeg.match(Ct(C"a" * C"b" * Cg(C"k", "key")), "abk"))
            -- Cs replaces nested captures by their first value; false keeps the text
            eq("x-y-z", lpeg.match(Cs((P"," / "-" + 1)^0), "x,y,z"))
            eq("[ab]cd", lpeg.match(Cs((C"ab" / "[%1]") * (P"c" / function() return false end) * "d"), "abcd"))
            -- anonymous Cg groups values; without captures it gives the match
            eq({ "a", "b" }, all(Cg(C"a" * C"b"), "ab")) eq({ "ab" }, all(Cg(P"ab"), "ab"))
            -- Cb recalls the latest group of that name
            local same = Cg(C(R"az"^1), "tag") * ":" * Cmt(Cb"tag" * C(R"az"^1), function(_, _, a, b) return a == b end)
            eq(8, lpeg.match(same, "abc:abc")) eq(nil, lpeg.match(same, "abc:abd"))
            eq({ "q", "q" }, all(Cg(C"q", "n") * Cb"n" * Cb"n", "q"))
            -- Cf folds values left to right
            eq(10, lpeg.match(Cf(num * ("+" * num)^0, function(a, b) return a + b end), "1+2+3+4"))
            eq({ a = "1", b = "2" }, lpeg.match(Cf(Ct"" * Cg(C(R"az") * "=" * C(digit) * P";"^-1)^0, rawset), "a=1;b=2"))
            -- p / string, number, table, function
            eq("<b|a>", lpeg.match((C"a" * C"b") / "<%2|%1>", "ab")) eq("ab%", lpeg.match(P"ab" / "%0%%", "ab"))
            eq({ "b" }, all((C"a" * C"b") / 2, "ab")) eq({ 3 }, all((C"a" * C"b") / 0, "ab"))
            eq(42, lpeg.match(C"x" / { x = 42 }, "x")) eq(2, lpeg.match(C"y" / { x = 42 }, "y"))
            eq({ "ab", 2 }, all((C"a" * C"b") / function(a, b) return a .. b, #b + 1 end, "ab"))
            eq({ "A" }, all(P"a" / string.upper, "a"))
            -- Cmt: position, rejection and returned values
            eq({ "x", 3 }, all(Cmt(P"a", function(s, i) return i + 1, "x" end) * Cp(), "abc"))
            eq(nil, lpeg.match(Cmt(P"a", function() return false end), "a"))
            eq(2, lpeg.match(Cmt(P"a", function() return true end), "a"))
            eq({ "a", "b" }, all(Cmt(C"a" * C"b", function(s, i, x, y) return true, x, y end), "ab"))
            -- functions as patterns are match-time captures over nothing
            eq(3, lpeg.match(P(function(s, i) return i + 2 end), "abc"))
            -- Carg: extra arguments of match
            eq({ "one", "two" }, all(Carg(1) * Carg(2), "", 1, "one", "two"))
            -- a match-time function may itself match; its values feed outer captures
            local inner = C(R"az"^1)
            eq({ "x", "abc" }, lpeg.match(Ct(C"x" * Cmt(P":", function(s, i) local w = inner:match(s, i) return i + #w, w end)), "x:abc"))
            eq("a1b2", lpeg.match(Cs((R"az" * (C(lpeg.R"09") / tonumber))^0), "a1b2"))
            -- captures on a failed branch are dropped
            eq({ "b" }, all(C"a" * "x" + C"b", "b")) eq({ "ab" }, all((C(P"a") * "x" + C"ab"), "ab"))
            """);
    }

    /// <summary>
    /// The quoted form is tried first, and inside it a doubled quote is replaced by one quote while
    /// the substitution capture keeps the other text. For '"open' the quoted form finds no closing
    /// quote, plain then matches nothing because it excludes quotes, and the record fails since
    /// neither a newline nor the end follows. An empty line still has one field, the empty string.
    /// </summary>
    [Fact]
    public void A_csv_line_splits_into_fields_with_quoted_ones()
    {
        using var host = new ScriptHost();
        host.Run("""
            local lpeg = require "lpeg"
            local P, C, Cs, Ct = lpeg.P, lpeg.C, lpeg.Cs, lpeg.Ct
            local quoted = '"' * Cs(((P(1) - '"') + P'""' / '"')^0) * '"'
            local plain = C((1 - lpeg.S',"\n')^0)
            local field = quoted + plain
            local record = Ct(field * (',' * field)^0) * (P"\n" + -1)
            eq({ "a", "b c", "", 'say "hi", ok', "7" }, record:match('a,b c,,"say ""hi"", ok",7'))
            eq({ "" }, record:match(""))
            eq(nil, record:match('"open'))
            """);
    }

    [Fact]
    public void A_json_grammar_reads_nested_values()
    {
        using var host = new ScriptHost();
        // The subject stands in a Lua long bracket, so its backslashes reach the grammar
        // untouched; there the character behind a backslash is looked up in escapes. Objects are
        // folded with rawset from an empty table, one grouped key and value per member. The final
        // -1 demands the end of the subject, so text behind the value fails the match. Fifty
        // nested arrays enter the value and array rules at every level, which puts load on the
        // backtrack stack.
        host.Run("""
            local lpeg = require "lpeg"
            local P, S, R, V, C, Cc, Ct, Cg, Cf, Cs = lpeg.P, lpeg.S, lpeg.R, lpeg.V, lpeg.C, lpeg.Cc, lpeg.Ct, lpeg.Cg, lpeg.Cf, lpeg.Cs
            local ws = S" \t\r\n"^0
            local function tok(p) return ws * p * ws end
            local escapes = { ['"'] = '"', ["\\"] = "\\", ["/"] = "/", n = "\n", t = "\t", r = "\r", b = "\b", f = "\f" }
            local json = P{ "doc",
              doc = ws * V"value" * ws * -1,
              value = V"object" + V"array" + V"string" + V"number" + V"literal",
              literal = P"true" * Cc(true) + P"false" * Cc(false) + P"null" * Cc(nil),
              number = C(P"-"^-1 * (P"0" + R"19" * R"09"^0) * ("." * R"09"^1)^-1 * (S"eE" * S"+-"^-1 * R"09"^1)^-1) / tonumber,
              string = '"' * Cs(((P"\\" * C(S'"\\/ntrbf')) / escapes + (P(1) - S'"\\'))^0) * '"',
              array = Ct(tok"[" * (V"value" * (tok"," * V"value")^0)^-1 * tok"]"),
              member = Cg(ws * V"string" * tok":" * V"value"),
              object = Cf(Ct"" * tok"{" * (V"member" * (tok"," * V"member")^0)^-1 * tok"}", rawset),
            }
            local t = json:match[[ { "name": "hall", "n": -1.5e2, "ok": true, "list": [1, [2, 3], {"x": "a\"b\nc"}], "empty": {} } ]]
            eq({ name = "hall", n = -150, ok = true, list = { 1, { 2, 3 }, { x = 'a"b\nc' } }, empty = {} }, t)
            eq(nil, json:match'{"a": }') eq(nil, json:match"[1, 2") eq(nil, json:match'"unterminated')
            -- deeply nested arrays work within the backtrack limit
            eq(1, json:match(string.rep("[", 50) .. "1" .. string.rep("]", 50))[1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1][1])
            """);
    }
}
