-- The same work for both runtimes: a 100 KB JSON document to encode and decode, and a 100 KB text to match.
-- Each runner repeats one job n times and returns the seconds os.clock measured.
local cjson = require "cjson"
local lpeg = require "lpeg"

local records = {}
for i = 1, 680 do
  records[i] = {
    id = i * 7919, name = "player" .. i, nick = "\230\181\139\232\175\149" .. i, level = i % 60,
    gold = i * 12.5, vip = i % 3 == 0, tags = { "a" .. i % 5, "b" .. i % 7 },
    pos = { x = i / 3, y = -i / 7 },
  }
end
local doc = { version = 3, records = records }
local text = cjson.encode(doc)

local words = {}
for i = 1, 16000 do words[i] = ("word" .. i):sub(1, 3 + i % 5) end
local prose = table.concat(words, " ") .. "."
local word = lpeg.C(lpeg.R("az", "09")^1)
local splitter = lpeg.Ct((word + 1)^0)

local jobs = {
  encode = function() return #cjson.encode(doc) end,
  decode = function() return #cjson.decode(text).records end,
  lpeg = function() return #splitter:match(prose) end,
}

return {
  sizes = function() return #text, #prose end,
  run = function(job, n)
    local f = jobs[job]
    local t0 = os.clock()
    for _ = 1, n do f() end
    return os.clock() - t0
  end,
}
