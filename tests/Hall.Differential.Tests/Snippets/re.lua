-- prelude: local re = require "re" local lpeg = require "lpeg"
-- @@ match basics
return re.match("abc", "'ab'"), re.match("abc", "[a-c]+"), re.match("x", "'y'"), re.match("aaa", "'a'*")
-- @@ find and gsub
return re.find("hello world", "'wor'"), re.find("abc", "'z'"), re.gsub("hello world", "'o'", "0"), re.find("abc", "{.}", 2)
-- @@ find returns
return select("#", re.find("abc", "'z'")), re.find("abc", "'b'"), re.find("", "''")
-- @@ exact repetition
return re.match("aaaa", "'a'^2"), re.match("a", "'a'^2"), re.match("aaaa", "'a'^+2"), re.match("aaaa", "'a'^-2"), re.match("aaa", "{'a'^2}")
-- @@ captures
return re.match("ab", "{.}{.}"), re.match("ab", "{| {.}* |}"), re.match("abc", "{:x: . :} =x"), re.match("x", "{}")
-- @@ substitution and transforms
-- choice: errors that the C build's re raises from its own Lua source carry that file's install path and line ("/usr/share/lua/5.4/re.lua:115: "); ours carry none
-- ours: error: "undefined name: tonumber"
return re.match("abc", "{~ ('b' -> 'B' / .)* ~}"), re.match("12", "{%d+} -> tonumber", {tonumber = tonumber}), re.match("ab", ". -> '%0%0'")
-- @@ named groups and tables
return re.match("k=v", "{| {:key: [a-z]+ :} '=' {:val: [a-z]+ :} |}")
-- @@ grammars
local g = re.compile[[
  list <- {| item (',' item)* |}
  item <- { [0-9]+ }
]]
return g:match("1,22,333")
-- @@ classes and predefined
return re.match("a1 ", "%a %d %s"), re.match("A", "%u"), re.match("a", "%W"), re.match("\n", "%nl"), re.match("x", "[^a-c]")
-- @@ predicates and any
return re.match("ab", "&'a' ."), re.match("b", "!'a' ."), re.match("abc", ".*"), re.match("", "!.")
-- @@ definitions
-- choice: errors raised from re's own source carry no install path and line
-- ours: error: "name 'x1' undefined"
return re.match("xy", "%x1 %y1", {x1 = lpeg.P"x", y1 = "y"}), re.compile("a <- 'x'"):match("x")
-- @@ fold and match-time
-- choice: errors raised from re's own source carry no install path and line
-- ours: error: "undefined name: f"
return re.match("abc", "{~ . ~}"), re.match("abc", "({.} => f)", {f = function(s, i, c) return i, c .. "!" end})
-- @@ back references
return re.match("aXa", "{:q: . :} 'X' =q"), re.match("aXb", "{:q: . :} 'X' =q")
-- @@ syntax errors
out(pcall(re.compile, "'a"))
out(pcall(re.compile, "[a-"))
out(pcall(re.compile, "a <-"))
return pcall(re.compile, "(a")
-- @@ undefined names
-- choice: errors raised from re's own source carry no install path and line
-- ours: false "name 'nothing' undefined"
-- ours: false "rule 'b' used outside a grammar"
-- ours: -> false "rule 'b' undefined in given grammar"
out(pcall(re.compile, "%nothing"))
out(pcall(re.compile, "b"))
return pcall(re.compile, "a <- b")
-- @@ rejected patterns
out(pcall(re.compile, "'a'^"))
out(pcall(re.compile, "{:: . :}"))
out(pcall(re.compile, "'a' ->"))
return pcall(re.compile, "")
-- @@ updatelocale and calcline
return type(re.updatelocale), re.compile("'a'") ~= nil
-- @@ gsub with table and function
return re.gsub("a b", "{[a-z]}", {a = "1"}), re.gsub("a b", "{[a-z]}", string.upper), re.gsub("abc", "'b'", "%0%0")
-- @@ classes with ranges and predefined inside
return re.match("b", "[a-c]"), re.match("-", "[a-]"), re.match("]", "[]]"), re.match("5", "[%d]"), re.match("x", "[^%d]")
-- @@ repetitions and optional
return re.match("aaa", "'a'+"), re.match("", "'a'?"), re.match("ab", "'a'? 'b'"), re.match("aaaa", "'a'^+3")
-- @@ grammar with captures and tables
-- choice: errors raised from re's own source carry no install path and line
-- ours: error: "undefined name: tonumber"
local g = re.compile[[
  S <- {| (pair (';' pair)*)? |}
  pair <- {| {:k: %a+ :} '=' {:v: %d+ -> tonumber :} |}
]]
return g:match("a=1;bb=22")
-- @@ constants and positions
return re.match("ab", "'a' {} 'b' {}"), re.match("x", "'x' -> 'y'"), re.match("ab", "{:a: 'a' :} {:b: 'b' :} -> {}")
-- @@ back reference by name
return re.match("abcabc", "{:w: %a%a%a :} =w"), re.match("abcabd", "{:w: %a%a%a :} =w")
-- @@ substitution with table and function transforms
return re.gsub("hello", "[aeiou]", "*"), re.gsub("a1b2", "{%d}", { ["1"] = "one" }), re.gsub("abc", ".", string.byte)
-- @@ find with positions
return re.find("abcabc", "'c'", 4), re.find("aaa", "'a'*"), re.find("xyz", "!.")
-- @@ compile caches and definitions table
-- choice: errors raised from re's own source carry no install path and line
-- ours: error: "name 'Vowel' undefined"
local defs = { Vowel = lpeg.S"aeiou" }
return re.compile("%Vowel+", defs):match("aeix"), re.match("ae", "%Vowel", defs)
-- @@ comments and spaces
return re.match("ab", " 'a'   -- a comment\n  'b' ")
-- @@ match-time capture in re
-- choice: errors raised from re's own source carry no install path and line
-- ours: error: "undefined name: f"
return re.match("ab", "{.} => f", nil)
-- @@ syntax errors in grammars
-- choice: errors raised from re's own source carry no install path and line
-- ours: false "'a' already defined as a rule"
-- ours: false "rule 'b' undefined in given grammar"
-- ours: -> false "pattern error near '<- 'x''"
out(pcall(re.compile, "a <- 'x' a <- 'y'"))
out(pcall(re.compile, "a <- 'x' b"))
return pcall(re.compile, "<a> <- 'x'")
-- @@ grammar with definitions passed
local g = re.compile([[
  S <- {| (pair (';' pair)*)? |}
  pair <- {| {:k: %a+ :} '=' {:v: %d+ -> num :} |}
]], { num = tonumber })
return g:match("a=1;bb=22"), re.compile("%Vowel+", { Vowel = lpeg.S"aeiou" }):match("aeix")
-- @@ match-time and fold in re with definitions
return re.compile("{.} => f", { f = function(s, i, c) return i, c .. "!" end }):match("ab"), re.compile("({%d} ~> add)", { add = function(a, b) return a + b end }):match("5")
-- @@ where syntax errors are reported
local texts = { "{", "{:", "{|", "{x", "{ x", "{=", "{{", "{:a:.", "{:a:. :", "{| . |", "{.}}", "a <- 'x' =", "'a' / / 'b'", "('a'", "[a", "'a' ^", "x <- y z <-" }
for _, t in ipairs(texts) do out(t, pcall(re.compile, t)) end
return #texts
