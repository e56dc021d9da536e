-- prelude: local bit = require "bit"
-- numbers: untyped
-- @@ tobit
return bit.tobit(0), bit.tobit(0xffffffff), bit.tobit(2^32 + 1), bit.tobit(-1), bit.tobit(2^31), bit.tobit(-2^31 - 1)
-- @@ tobit rounding
return bit.tobit(1.5), bit.tobit(2.5), bit.tobit(-1.5), bit.tobit(0.49999), bit.tobit(1e20), bit.tobit(-0.5)
-- @@ bnot and bswap
return bit.bnot(0), bit.bnot(-1), bit.bnot(0x12345678), bit.bswap(0x12345678), bit.bswap(-1), bit.bswap(1)
-- @@ band bor bxor
return bit.band(0x12345678, 0xff), bit.bor(1, 2, 4, 8), bit.bxor(0xf0, 0xff, 1), bit.band(-1), bit.bor(5), bit.band(0xffffffff, -1)
-- @@ shifts
return bit.lshift(1, 31), bit.lshift(1, 32), bit.lshift(1, 33), bit.rshift(-1, 28), bit.rshift(-1, 0), bit.arshift(-256, 4)
-- @@ shift counts
return bit.lshift(1, -1), bit.rshift(256, 36), bit.arshift(-1, 31), bit.lshift(3, 2.6), bit.rshift(0x80000000, 31)
-- @@ rotates
return bit.rol(0x12345678, 8), bit.ror(0x12345678, 8), bit.rol(1, 32), bit.ror(1, 1), bit.rol(-1, 5)
-- @@ tohex
return bit.tohex(65535), bit.tohex(255, -2), bit.tohex(-1, 4), bit.tohex(0x1234, 2), bit.tohex(1, 0), bit.tohex(0xabcdef, -8)
-- @@ tohex widths
return bit.tohex(-1, 9), bit.tohex(-1, -9), bit.tohex(1, 1), bit.tohex(0x12345678, -3), bit.tohex(2^40)
-- @@ numeric strings
return bit.band("12", 7), bit.bor("0x10", 1), bit.tobit("  3  "), bit.lshift("1", "4"), bit.tohex("255")
-- @@ float strings
return bit.tobit("1.5"), bit.tobit("1e3"), bit.band("-1", 255)
-- @@ bad arguments
out(pcall(bit.band, 1, "x"))
out(pcall(bit.tobit))
out(pcall(bit.bnot, {}))
out(pcall(bit.lshift, 1))
out(pcall(bit.tohex, nil))
return pcall(bit.bor, 1, nil)
-- @@ bad arguments by name
out(pcall(function() return bit.band(1, true) end))
out(pcall(function() local f = bit.bxor return f("z") end))
return pcall(function() local r = bit.rol(print, 1) return r end)
-- @@ booleans and nil
out(pcall(bit.tobit, true))
return pcall(bit.tohex, 1, "x")
-- @@ extra arguments
return bit.tobit(1, 2), bit.bnot(1, "x"), bit.lshift(1, 2, 3), bit.tohex(1, 2, 3)
-- @@ large values
return bit.tobit(2^53), bit.tobit(2^53 + 2), bit.band(2^40 + 5, 0xff), bit.tobit(-2^53)
-- @@ tohex of negative and strings
return bit.tohex(-255), bit.tohex("0x1f", 2), bit.tohex(255, "-3"), bit.tohex(1.5)
-- @@ hex strings and spaces
return bit.tobit("0xFFFFFFFF"), bit.tobit(" 0x10 "), bit.band("0x0f", "0xf0"), bit.tobit("1e2")
-- @@ non-numeric strings
out(pcall(bit.tobit, "abc"))
out(pcall(bit.tobit, ""))
return pcall(bit.tobit, "0x")
-- @@ shifts with large and negative counts
return bit.lshift(1, 100), bit.rshift(1, -31), bit.arshift(0x80000000, 33), bit.rol(1, -1), bit.ror(1, 33)
-- @@ nan and infinity
return bit.tobit(0/0), bit.tobit(math.huge), bit.tobit(-math.huge), bit.band(0/0, 1)
