-- prelude: local cjson = require "cjson"
-- Documented choices of our cjson, each with the output our runtime must give.
-- @@ decode whole numbers as integers
-- choice: whole numbers in JSON text become Lua integers (the C library gives floats), so ids keep printing as ids
-- ours: -> i12 i-3 i0 i9007199254740993
return cjson.decode("12"), cjson.decode("-3"), cjson.decode("0"), cjson.decode("9007199254740993")
-- @@ decode whole numbers inside structures
-- choice: whole numbers in JSON text become Lua integers; fractions and exponents stay floats as in C
-- ours: -> {[i1]=i1,[i2]=f1.5,[i3]=f100,[i4]=f-0} f1
return cjson.decode("[1, 1.5, 1e2, -0]"), cjson.decode("1.0")
