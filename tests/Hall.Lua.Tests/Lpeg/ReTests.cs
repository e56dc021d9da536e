/*
 * Tests the re module, which compiles pattern text into lpeg patterns, through one script that
 * covers matching, find and gsub, captures, grammars, definitions passed in by name and the errors
 * for bad text.
 */
using Hall.Lua.Tests.Pb;

namespace Hall.Lua.Tests.Lpeg;

public class ReTests
{
    [Fact]
    public void Pattern_text_compiles_to_the_equivalent_lpeg_patterns()
    {
        using var host = new ScriptHost();
        // The find call gives the first and last position of the match, so "423" is 12 to 14. In
        // the long-bracket case eq holds "==", so "]=]" inside the text does not close it and the
        // result is "x]=]y". Folding "123" adds the captured digits as 1 + 2 + 3, with Lua turning
        // the strings into numbers.
        host.Run("""
            local re = require "re"
            eq("hello", re.match("hello world", "{%a+}"))
            eq({ 12, 14 }, { re.find("the number 423 is odd", "[0-9]+") })
            eq(nil, re.find("no digits", "%d"))
            eq("hell0 w0rld", re.gsub("hello world", "'o'", "0"))
            eq({ "a", "b", "", "c" }, re.match("a,b,,c", "{| {[^,]*} (',' {[^,]*})* |}"))
            eq({ k = "key", v = "val" }, re.match("key=val", "{| {:k: [a-z]+ :} '=' {:v: [a-z]+ :} |}"))
            eq("aBc", re.match("abc", "{~ ('b' -> 'B' / .)* ~}"))
            eq(43, re.compile("%d+ -> num", { num = tonumber }):match("42") + 1)
            eq({ 1, 3 }, { re.match("ab", "{} 'ab' {}") })
            eq(4, re.match("aaa", "'a'^2 'a'?"))
            eq(nil, re.match("ab", "!'a' ."))
            eq(2, re.match("ab", "&'a' ."))
            eq("x", re.match("  x", "%s* {.} !."))
            -- grammars: the first rule starts; comments and line breaks are spaces
            local g = re.compile[[
              S <- A / B   -- balanced a...b or a lone x
              A <- 'a' S 'b' / 'ab'
              B <- 'x'
            ]]
            eq(5, g:match("aabb")) eq(2, g:match("x")) eq(nil, g:match("aab"))
            -- back reference: long-bracket strings close with the same number of '='
            eq("x]=]y", re.match("[==[x]=]y]==]", "'[' {:eq: '='* :} '[' { (!(']' =eq ']') .)* } ']' =eq ']'"))
            -- match-time and fold operators take definitions
            eq(6, re.compile("{%d}+ ~> add", { add = function(a, b) return a + b end }):match("123"))
            eq(nil, re.compile(". => no", { no = function() return false end }):match("a"))
            fails("pattern error near '[a-'", re.compile, "[a-")
            fails("name 'nothere' undefined", re.compile, "%nothere")
            fails("'A' already defined as a rule", re.compile, "A <- 'a' A <- 'b'")
            """);
    }
}
