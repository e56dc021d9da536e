-- prelude: local lpeg = require "lpeg" local P, S, R, V, C, Cc, Cp, Ct, Cs, Cg, Cb, Cf, Cmt, Carg, B = lpeg.P, lpeg.S, lpeg.R, lpeg.V, lpeg.C, lpeg.Cc, lpeg.Cp, lpeg.Ct, lpeg.Cs, lpeg.Cg, lpeg.Cb, lpeg.Cf, lpeg.Cmt, lpeg.Carg, lpeg.B
-- @@ literals and counts
return P"abc":match("abcd"), P"abc":match("ab"), P(3):match("abcd"), P(0):match(""), P(-2):match("a"), P(-2):match("abc")
-- @@ booleans and tables of rules
return P(true):match("x"), P(false):match("x"), P{ "a", a = P"x" * V"b", b = P"y" }:match("xyz")
-- @@ sets and ranges
return S"abc":match("b"), S"":match("a"), R("az", "09"):match("5"), R():match("a"), (R"az"^1):match("hello world")
-- @@ sequence choice difference
local p = P"a" * P"b" + P"c"
return p:match("ab"), p:match("c"), p:match("ac"), (P(1) - P"x"):match("x"), (P(1) - P"x"):match("y")
-- @@ repetitions
local a = P"a"
return (a^0):match("aaab"), (a^1):match("b"), (a^-1):match("aa"), (a^2):match("a"), (a^2):match("aaaa"), (a^-2):match("aaaa")
-- @@ predicates
return (#P"a"):match("ab"), (-P"a"):match("b"), (-P"a"):match("a"), (#P"a" * P"ab"):match("ab"), (B"a" * P"b"):match("ab")
-- @@ match init
return P"b":match("abc", 2), P"c":match("abc", -1), P"a":match("abc", 10), P(0):match("abc", 10), P(1):match("abc", -10)
-- @@ simple captures
return C(P"a"^1):match("aaab"), lpeg.match(C"a" * C"b", "ab"), Cp():match("x"), (P"ab" * Cp()):match("abc")
-- @@ constant and argument captures
return (Cc(1, 2, nil) * P"x"):match("x"), Carg(2):match("", 1, "two"), (Cc() * P(1)):match("y")
-- @@ table captures
return Ct(C(1)^0):match("abc"), Ct(Cg(C(1), "k") * C(1)):match("xy"), Ct(P"z"):match("z")
-- @@ substitution captures
return Cs((P"a" / "b" + 1)^0):match("banana"), Cs(C"x" / "%1%1"):match("x"), Cs(P"q" / {q = "Q"}):match("q")
-- @@ function and query captures
return (C(1) / string.upper):match("a"), (C(1) / {a = 1}):match("a"), (C(1) / {}):match("a"), (P(1) / 7):match("a"), (P(1) / false):match("a")
-- @@ string capture references
return (C(1) * C(1) / "%2%1"):match("ab"), (P"ab" / "<%0>"):match("ab"), (C(1) / "%%"):match("a")
-- @@ fold and back captures
return Cf(C(1) * (C(1))^0, function(a, b) return a .. "," .. b end):match("abc"), (Cg(C(1), "x") * Cb"x"):match("q")
-- @@ match-time captures
local p = Cmt(C(1), function(s, i, c) return i, c:upper() end)
return p:match("a"), Cmt(P(1), function() return false end):match("a"), Cmt(P(0), function(s, i) return i + 2 end):match("abc")
-- @@ grammars
local g = P{ "S", S = P"(" * V"S"^0 * P")" }
return g:match("(()())"), g:match("(()"), P{ V"x", x = P"1" }:match("1")
-- @@ position captures in grammar
local p = P{ "list", list = Ct((V"item" * P","^-1)^0), item = C(R"09"^1) / tonumber }
return p:match("1,22,333")
-- @@ anonymous group captures
return (Cg(C"a" * C"b") * C"c"):match("abc"), Ct(Cg(C"a" * C"b")):match("ab")
-- @@ nested captures and nil values
return (C(C"a" * C"b")):match("ab"), (Cc(nil) * C(1)):match("a")
-- @@ type and version
return lpeg.type(P"a"), lpeg.type("a"), lpeg.type(1), lpeg.version()
-- @@ P of a pattern is the pattern
local p = P"a"
return P(p) == p, lpeg.P(p) == p
-- @@ locale
local l = lpeg.locale()
local names = {} for k in pairs(l) do names[#names + 1] = k end table.sort(names)
return table.concat(names, " "), l.digit:match("5"), l.alpha:match("5"), lpeg.locale({}).space:match(" ")
-- @@ utf8 and bytes
return (P"\228\184\173"):match("中文"), (R"\128\255"^1):match("\200\201x"), S"\0\1":match("\0")
-- @@ bad arguments
out(pcall(P))
out(pcall(P, {}))
out(pcall(R, "abc"))
out(pcall(S, 1))
out(pcall(lpeg.match, 1, "a"))
return pcall(lpeg.match, P"a", {})
-- @@ bad arguments by call
out(pcall(function() local r = P(nil) return r end))
out(pcall(function() local r = lpeg.match(P"a") return r end))
return pcall(function() local r = lpeg.match(P"a", nil) return r end)
-- @@ bad self in a method call
return pcall(function() local p = P"a" local r = p:match() return r end)
-- @@ errors of a native function called in tail position
-- choice: our native functions raise their errors from a Lua wrapper, and a tail call replaces the caller's frame, so the message has no "file:line:" and names the function by its module
-- ours: false "bad argument #1 to 'lpeg.P' (lpeg-pattern expected, got nil)"
-- ours: -> false "bad argument #2 to 'lpeg.match' (string expected, got no value)"
out(pcall(function() return P(nil) end))
return pcall(function() return lpeg.match(P"a") end)
-- @@ grammar errors
out(pcall(P, { "S", S = V"T" }))
out(pcall(P, { "S", S = V"S" * P"a" }))
out(pcall(P, { S = P"a" }))
return pcall(P, { [1] = 2 })
-- @@ loop errors
out(pcall(function() return P(true)^0 end))
out(pcall(function() return (P"a"^-1)^0 end))
return pcall(function() return (#P"a")^1 end)
-- @@ back capture errors
out(pcall(lpeg.match, Cb"nope", "a"))
return pcall(lpeg.match, B(P"a"^1), "aa")
-- @@ capture value errors
out(pcall(lpeg.match, C(1) / "%2", "a"))
out(pcall(lpeg.match, Cs(P(1) / {a = true}), "a"))
return pcall(lpeg.match, Cf(P(1), print), "a")
-- @@ Cmt errors
out(pcall(lpeg.match, Cmt(P(1), function() return 10 end), "a"))
return pcall(lpeg.match, Cmt(P(1), function() return "x" end), "a")
-- @@ operators with strings and numbers
return (P"a" * "b"):match("ab"), ("a" + P"b"):match("b"), (1 - P"x"):match("y"), (P"a" / 1):match("a")
-- @@ arithmetic with non-patterns
return pcall(function() return P"a" * {} end)
-- @@ len operator
return (#P"abc"):match("abcd"), (P"a" * #P"b"):match("ab")
-- @@ stack depth
local p = P{ "S", S = P"a" * V"S" + P"b" }
return p:match(string.rep("a", 100) .. "b"), pcall(p.match, p, string.rep("a", 300000) .. "b")
-- @@ stack limit of overlapping alternatives
local p = P{ "S", S = P"a" * V"S" + P"a" }
return p:match(string.rep("a", 100)), pcall(p.match, p, string.rep("a", 500))
-- @@ choices over disjoint and overlapping heads
local p = (P"ab" + P"b") * Cp() local q = (P"ab" + P"ac") * Cp() local r = (C"a" * P"x" + P"b")
return p:match("ab"), p:match("b"), q:match("ac"), r:match("ab"), r:match("b"), (P"a"^0 * "b" + "c"):match("c")
-- @@ setmaxstack
out(pcall(lpeg.setmaxstack, 0))
return lpeg.setmaxstack(400)
-- @@ tostring of a pattern
return tostring(P"a"):match("^pattern") ~= nil or tostring(P"a"):match("^userdata") ~= nil
-- @@ named groups in tables and back captures
return Ct(Cg(C(1), "a") * Cg(C(1), "b") * C(1)):match("xyz"), (Cg(C(1) * C(1), "g") * Cb"g"):match("pq")
-- @@ back capture of the nearest group
return (Cg(C"a", "x") * Cg(C"b", "x") * Cb"x"):match("ab"), (Cg(Cc(1, 2), "n") * Cb"n"):match("")
-- @@ fold with several values
return Cf(Cc(0) * (C(R"09") / tonumber)^1, function(a, b) return a + b end):match("12345")
-- @@ substitution with nested captures
return Cs(C"a" * Cs(C"b" / "B") * C"c"):match("abc"), Cs((P"x" / ""  + 1)^0):match("axbxc")
-- @@ function captures returning several values and none
return (C(1) * C(1) / function(a, b) return b, a end):match("ab"), select("#", (P(1) / function() end):match("a"))
-- @@ query captures with missing keys
return (C(1) / { a = "A" }):match("b"), (C(1) / { a = false }):match("a")
-- @@ match-time captures with values
local p = Cmt(C(1) * C(1), function(s, i, a, b) return true, b, a end)
return p:match("xy"), Cmt(P(1), function(s, i) return i - 1 end):match("ab"), Cmt(P"a", function() return nil end):match("a")
-- @@ position and argument captures mixed
return (Cp() * P"ab" * Cp() * Carg(1)):match("ab", 1, "z")
-- @@ table capture with nested groups
return Ct(C(1) * Ct(C(1) * C(1)) * Cg(Cc(true), "done")):match("abc")
-- @@ string capture with whole match and indexes
return (C(1) * C(1) / "%0-%1-%2"):match("ab"), (P"ab" / "%1"):match("ab")
-- @@ numbered captures
return (C(1) * C(1) * C(1) / 2):match("abc"), (C(1) / 0):match("a"), pcall(lpeg.match, C(1) / 3, "a")
-- @@ predicates with captures
return (#C"a" * P(1)):match("a"), (-C"b" * C(1)):match("a"), (C(1) - P"b"):match("a")
-- @@ look-behind
return (P(1) * B"a" * Cp()):match("ab"), (P(2) * B"ab"):match("ab"), (B(1)):match("a"), (P(1) * B(S"ab") * P(1)):match("bc")
-- @@ large repetitions and ranges
return (P"a"^10):match(string.rep("a", 9)), (P"a"^-3 * P"b"):match("aab"), (R"\0\255"^0):match("\0\1\2")
-- @@ grammar with numbered rules
return P{ [1] = V(2), [2] = P"x" * V(3)^-1, [3] = P"y" }:match("xy")
-- @@ grammar errors of rule kinds
out(pcall(P, { "S", S = P"a", T = V"U" }))
out(pcall(P, { "S", S = -V"S" }))
return pcall(P, { "S", S = P"a"^0 * V"S" })
-- @@ empty loops inside grammars
out(pcall(P, { "S", S = (V"T")^0, T = P"" }))
return pcall(P, { "S", S = (V"T")^1, T = P"a"^-1 })
-- @@ ordered choice with captures
return ((C"a" * C"x") + C"ab"):match("ab"), Ct((C"a" + C"b")^0):match("abba")
-- @@ operators on numbers and booleans
return (P(2) + true):match("a"), (1 * P(-1)):match("a"), (-P(1)):match(""), (P(false) + "z"):match("z")
-- @@ pattern as match argument types
return lpeg.match("abc", "abcd"), lpeg.match(2, "abc"), lpeg.match({ P"q" }, "q"), pcall(lpeg.match, nil, "a")
-- @@ version function and type of non patterns
return type(lpeg.version), lpeg.type({}), lpeg.type(nil)
