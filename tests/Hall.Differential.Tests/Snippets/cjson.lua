-- prelude: local cjson = require "cjson" local safe = require "cjson.safe"
-- Whole numbers decode to integers on our side, a documented choice shown in cjson-choices.lua; here they print alike.
-- numbers: whole floats as integers
-- @@ encode scalars
return cjson.encode(nil), cjson.encode(true), cjson.encode(false), cjson.encode(12), cjson.encode(-7), cjson.encode("x")
-- @@ encode floats
return cjson.encode(0.1), cjson.encode(1/3), cjson.encode(-2.5), cjson.encode(100.0), cjson.encode(1e300), cjson.encode(1.5e-10)
-- @@ encode large and tiny numbers
return cjson.encode(2^53), cjson.encode(2^63), cjson.encode(math.maxinteger), cjson.encode(math.mininteger), cjson.encode(-0.0), cjson.encode(5e-324)
-- @@ encode string escapes
return cjson.encode("a/b\"c\\d\n\r\t\b\f\0\1\31\127 end")
-- @@ encode arrays
return cjson.encode({1, 2, 3}), cjson.encode({"a", {true, false}}), cjson.encode({[1] = 1, [2] = 2, [4] = 4})
-- @@ encode objects with sorted check
local s = cjson.encode({a = 1}) local t = cjson.decode(cjson.encode({x = 1, y = {z = "w"}, [5] = 2}))
return s, t
-- @@ encode empty table and null
return cjson.encode({}), cjson.encode({cjson.null}), cjson.encode(cjson.null), cjson.encode({{}, {{}}})
-- @@ encode number keys
return cjson.encode({[1.5] = "a"}), cjson.encode({[-1] = "b"}), cjson.encode({[0] = "z"})
-- @@ encode mixed keys
return cjson.decode(cjson.encode({1, 2, x = 3}))
-- @@ encode sparse arrays
return cjson.encode({[1] = 1, [3] = 3}), cjson.encode({[10] = 1}), pcall(cjson.encode, {[11] = 1})
-- @@ encode sparse options
out(cjson.encode_sparse_array())
out(cjson.encode_sparse_array(true, 2, 3))
out(cjson.encode({[5] = 1}))
out(cjson.encode_sparse_array(false, 0))
return cjson.encode({[1000] = 1}):len()
-- @@ encode non-UTF-8 bytes
return cjson.encode("\200\201\xff\xfe"), cjson.encode("\214\208\206\196"), cjson.encode({["\255k"] = "\128"})
-- @@ encode UTF-8 text
return cjson.encode("中文 ü €")
-- @@ encode arguments
out(pcall(cjson.encode))
out(pcall(cjson.encode, 1, 2))
return pcall(cjson.encode, print)
-- @@ encode unsupported values
out(pcall(cjson.encode, {f = print}))
out(pcall(cjson.encode, coroutine.create(print)))
return pcall(cjson.encode, {[true] = 1})
-- @@ encode key type error names
out(pcall(cjson.encode, {[{}] = 1}))
return pcall(cjson.encode, {[print] = 1})
-- @@ encode nan and inf
out(pcall(cjson.encode, 0/0))
out(pcall(cjson.encode, math.huge))
return pcall(cjson.encode, {-math.huge})
-- @@ encode invalid numbers option
out(cjson.encode_invalid_numbers())
out(cjson.encode_invalid_numbers(true))
out(cjson.encode(0/0), cjson.encode(math.huge), cjson.encode(-math.huge))
out(cjson.encode_invalid_numbers("null"))
out(cjson.encode({0/0, math.huge}))
out(cjson.encode_invalid_numbers(false))
return pcall(cjson.encode_invalid_numbers, "maybe")
-- @@ encode number precision
out(cjson.encode_number_precision())
out(cjson.encode_number_precision(3))
out(cjson.encode(math.pi), cjson.encode(12345.678), cjson.encode(0.00012345))
out(cjson.encode_number_precision(14))
out(pcall(cjson.encode_number_precision, 0))
return pcall(cjson.encode_number_precision, 15)
-- @@ encode max depth
out(cjson.encode_max_depth())
out(cjson.encode_max_depth(2))
out(cjson.encode({{1}}))
out(pcall(cjson.encode, {{{1}}}))
return pcall(cjson.encode_max_depth, 0)
-- @@ encode cycle
local t = {} t[1] = t
return pcall(cjson.encode, t)
-- @@ encode keep buffer
out(cjson.encode_keep_buffer())
out(cjson.encode_keep_buffer(false))
out(cjson.encode({1}))
out(cjson.encode_keep_buffer("on"))
return pcall(cjson.encode_keep_buffer, 3)
-- @@ option argument forms
out(cjson.encode_sparse_array("on"))
out(cjson.encode_sparse_array("off"))
out(pcall(cjson.encode_sparse_array, "yes"))
out(pcall(cjson.encode_sparse_array, true, -1))
return pcall(cjson.encode_max_depth, "x")
-- @@ option with too many arguments
out(pcall(cjson.encode_max_depth, 1, 2))
return pcall(cjson.encode_sparse_array, true, 1, 1, 1)
-- @@ decode scalars
return cjson.decode("true"), cjson.decode("false"), cjson.decode("null"), cjson.decode('"s"'), cjson.decode("12"), cjson.decode(" -3 ")
-- @@ decode numbers
return cjson.decode("1.5"), cjson.decode("-0"), cjson.decode("1e2"), cjson.decode("1E-2"), cjson.decode("0.1e1"), cjson.decode("123456789012345678901234567890")
-- @@ decode lenient numbers
out(pcall(cjson.decode, "0x10"))
out(pcall(cjson.decode, "+1"))
out(pcall(cjson.decode, ".5"))
out(pcall(cjson.decode, "01"))
out(pcall(cjson.decode, "1."))
return pcall(cjson.decode, "-")
-- @@ decode invalid numbers
out(pcall(cjson.decode, "nan"))
out(pcall(cjson.decode, "inf"))
out(pcall(cjson.decode, "-Infinity"))
out(cjson.decode_invalid_numbers(false))
out(pcall(cjson.decode, "nan"))
out(pcall(cjson.decode, "0x10"))
return pcall(cjson.decode, "1e5")
-- @@ decode strings
return cjson.decode('"a\\"b\\\\c\\/d\\b\\f\\n\\r\\t"'), cjson.decode('"\\u0041\\u00e9\\u4e2d\\ud83d\\ude00"')
-- @@ decode bad escapes
out(pcall(cjson.decode, '"\\x"'))
out(pcall(cjson.decode, '"\\u12"'))
out(pcall(cjson.decode, '"\\ud83d"'))
out(pcall(cjson.decode, '"\\ude00"'))
return pcall(cjson.decode, '"\\u0000"')
-- @@ decode control characters in strings
out(pcall(cjson.decode, '"a\nb"'))
return pcall(cjson.decode, '"a\tb"')
-- @@ decode non-UTF-8 bytes
return cjson.decode('"\200\201\255"'), cjson.decode('{"\214\208":"\206\196"}'), cjson.decode('["\0"]')
-- @@ decode structures
return cjson.decode('[1,[2,[3]],{"a":{"b":[]}}]'), cjson.decode("{}"), cjson.decode("[]"), cjson.decode(' [ 1 , 2 ] ')
-- @@ decode duplicate keys and null members
return cjson.decode('{"a":1,"a":2,"b":null}'), cjson.decode('[null,null]')
-- @@ decode errors
out(pcall(cjson.decode, ""))
out(pcall(cjson.decode, "[1,]"))
out(pcall(cjson.decode, '{"a" 1}'))
out(pcall(cjson.decode, '{1:2}'))
out(pcall(cjson.decode, '[1 2]'))
out(pcall(cjson.decode, '{"a":1,}'))
out(pcall(cjson.decode, 'tru'))
out(pcall(cjson.decode, '"abc'))
out(pcall(cjson.decode, '[1] x'))
out(pcall(cjson.decode, '['))
return pcall(cjson.decode, '@')
-- @@ decode argument errors
out(pcall(cjson.decode))
out(pcall(cjson.decode, 12))
out(pcall(cjson.decode, {}))
return pcall(cjson.decode, "1", "2")
-- @@ decode max depth
out(cjson.decode_max_depth())
out(cjson.decode_max_depth(2))
out(cjson.decode("[[1]]"))
out(pcall(cjson.decode, "[[[1]]]"))
return pcall(cjson.decode, '{"a":{"b":{"c":1}}}')
-- @@ decode deep default
return pcall(cjson.decode, string.rep("[", 1001) .. string.rep("]", 1001))
-- @@ encode deep default
local t = {} local c = t for i = 1, 1001 do c[1] = {} c = c[1] end
return pcall(cjson.encode, t)
-- @@ decode whitespace and trailing
return cjson.decode(" \t\r\n[1]\n "), pcall(cjson.decode, "[1]\0")
-- @@ decode embedded zero in text
return pcall(cjson.decode, "[1\0]")
-- @@ safe returns nil and message
out(safe.encode(print))
out(safe.decode("[1,"))
return safe.decode("[1]"), safe.encode({1})
-- @@ safe argument errors still raise
return pcall(safe.decode), pcall(safe.encode)
-- @@ new instances keep their own options
local c2 = cjson.new()
c2.encode_number_precision(2)
out(c2.encode(math.pi), cjson.encode(math.pi))
out(c2.null == cjson.null, c2._NAME, c2._VERSION, type(c2.new))
return safe.new ~= nil, safe.new().decode("[1,") 
-- @@ module fields
return cjson._NAME, cjson._VERSION, safe._NAME, safe._VERSION, type(cjson.null), tostring(cjson.null)
-- @@ module shape
local names = {} for k in pairs(cjson) do names[#names + 1] = k end table.sort(names)
return table.concat(names, " ")
-- @@ encode integer floats and precision edge
return cjson.encode(1e15), cjson.encode(1e16), cjson.encode(123456789012345.0), cjson.encode(0.1 + 0.2), cjson.encode(-1e-300)
-- @@ encode float keys
return cjson.encode({[1e300] = 1}), cjson.encode({[0.5] = 1})
-- @@ encode nan key
return pcall(cjson.encode, {[0/0 ~= 0/0 and math.huge or 1] = 1})
-- @@ encode tables with metatables and __index
local t = setmetatable({}, { __index = function() return 1 end })
local u = setmetatable({ 1, 2 }, { __len = function() return 10 end })
return cjson.encode(t), cjson.encode(u), cjson.encode(setmetatable({ a = 1 }, { __pairs = function() error("no") end }))
-- @@ encode nested arrays and objects mixed
return cjson.encode({ { {} }, { a = { 1, { b = cjson.null } } } })
-- @@ encode precision range
local out1 = {}
for p = 1, 14 do cjson.encode_number_precision(p) out1[#out1 + 1] = cjson.encode(123456.789012345) end
return table.concat(out1, " ")
-- @@ encode float formatting
return cjson.encode(1e-5), cjson.encode(1e-4), cjson.encode(123456789012345678), cjson.encode(0.000001234), cjson.encode(1e21), cjson.encode(2^-1074)
-- @@ encode integers around precision
return cjson.encode(99999999999999), cjson.encode(100000000000000), cjson.encode(-99999999999999), cjson.encode(123456789012345)
-- @@ encode rounding of halves
return cjson.encode(0.5), cjson.encode(2.5), cjson.encode(1.25), cjson.encode(0.125), cjson.encode(1.00000000000005), cjson.encode(9.99999999999995)
-- @@ encode array with nil holes at the end
local t = { 1, 2, nil, 4 } t[4] = nil
return cjson.encode(t), cjson.encode({ nil, nil, 3 })
-- @@ encode negative zero key and huge keys
return cjson.encode({ [2^53] = 1 }), pcall(cjson.encode, { [-0.5] = 1 })
-- @@ encode sparse with ratio edge
return cjson.encode({ [1] = 1, [2] = 2, [3] = 3, [4] = 4, [5] = 5, [6] = 6, [12] = 12 }), pcall(cjson.encode, { [1] = 1, [23] = 1 })
-- @@ decode unicode escapes
return cjson.decode('"\\u00ff\\u0100\\u07ff\\u0800\\uffff\\uD800\\uDC00\\uDBFF\\uDFFF"')
-- @@ decode escaped slash and case of hex
return cjson.decode('"\\u00E9\\u00e9\\/"'), cjson.decode('"\\U0041"') 
-- @@ decode big document
local parts = {} for i = 1, 200 do parts[i] = '{"id":' .. i .. ',"v":[' .. i .. '.5,true,null,"s' .. i .. '"]}' end
local t = cjson.decode("[" .. table.concat(parts, ",") .. "]")
return #t, t[200].v[4], t[17].v[1], t[3].v[3] == cjson.null
-- @@ decode numbers with exponents and signs
return cjson.decode("1e+2"), cjson.decode("-1.5E-3"), cjson.decode("0e0"), cjson.decode("-0.0"), cjson.decode("1E400"), cjson.decode("2.2250738585072014e-308")
-- @@ decode keys that look like numbers
return cjson.decode('{"1":"a","2":"b"}'), cjson.decode('{"":1}')
-- @@ decode after options change
cjson.decode_max_depth(1)
out(pcall(cjson.decode, "[1]"))
out(pcall(cjson.decode, "[[1]]"))
out(pcall(cjson.decode, '{"a":[1]}'))
return pcall(cjson.decode, "1")
-- @@ encode max depth with objects
cjson.encode_max_depth(1)
out(pcall(cjson.encode, { a = 1 }))
out(pcall(cjson.encode, { a = {} }))
return pcall(cjson.encode, 5)
-- @@ safe instance options and errors
local s2 = safe.new()
out(s2.encode_max_depth(1))
out(s2.encode({ {} }))
out(s2.decode("[[]]"))
return s2.decode("nul")
-- @@ option return values after set
return cjson.encode_sparse_array(true), cjson.encode_invalid_numbers("off"), cjson.decode_invalid_numbers("on"), cjson.encode_keep_buffer(true)
-- @@ null comparisons
return cjson.null == nil, cjson.null == safe.null, cjson.decode("null") == cjson.null, type(cjson.decode("[null]")[1])
-- @@ seeded numbers encode alike
local seed, parts = 12345, {}
local function rnd() seed = (seed * 6364136223846793005 + 1442695040888963407) & 0x7fffffffffffffff return seed end
for i = 1, 3000 do
  local mant, e = rnd() % 10^15 / 10^(rnd() % 16), rnd() % 40 - 20
  local v = mant * 10.0^e * (rnd() % 2 == 0 and 1 or -1)
  parts[i] = cjson.encode(v)
end
for p = 1, 14 do cjson.encode_number_precision(p) parts[#parts + 1] = cjson.encode(rnd() / 7.0) end
local text, sum = table.concat(parts, ","), 0
for i = 1, #text do sum = (sum * 31 + text:byte(i)) % 2147483647 end
return #text, sum, text:sub(1, 120)
-- @@ seeded numbers decode alike
local seed, parts = 777, {}
local function rnd() seed = (seed * 6364136223846793005 + 1442695040888963407) & 0x7fffffffffffffff return seed end
local forms = { "%d.%de%d", "-%d.%dE-%d", "%d.%d", "0.%d%de+%d", "%de%d", "%d.%de+%d" }
for i = 1, 2000 do parts[i] = string.format(forms[rnd() % #forms + 1], rnd() % 100000, rnd() % 1000000, rnd() % 30) end
local t = cjson.decode("[" .. table.concat(parts, ",") .. "]")
local out1 = {}
for i = 1, #t do out1[i] = string.format("%.17g", t[i]) end
local text, sum = table.concat(out1, " "), 0
for i = 1, #text do sum = (sum * 31 + text:byte(i)) % 2147483647 end
return #text, sum, text:sub(1, 120)
