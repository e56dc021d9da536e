-- Runs one snippet of a snippet file and returns what it did as plain ASCII text, the same way on Lua 5.4 and on
-- LuaJIT, so two runtimes can be compared byte for byte. A snippet file is a list of chunks, each opened by a line
-- "-- @@ name"; a line "-- prelude: code" before the first one is put in front of every chunk (on its first line,
-- so line numbers in messages are the snippet's own). "-- numbers: untyped" prints numbers without their subtype;
-- "-- numbers: whole floats as integers" prints a float with a whole value as an integer would print.
return function(text, index)
  local prelude, untyped, wholeAsInteger, snippets = "", false, false, {}
  for line in (text .. "\n"):gmatch("(.-)\r?\n") do
    local name = line:match("^%-%- @@ (.*)$")
    if name then snippets[#snippets + 1] = { name = name, lines = {} }
    elseif #snippets == 0 then
      prelude = line:match("^%-%- prelude: (.*)$") or prelude
      untyped = untyped or line:match("^%-%- numbers: untyped") ~= nil
      wholeAsInteger = wholeAsInteger or line:match("^%-%- numbers: whole floats as integers") ~= nil
    else
      local lines = snippets[#snippets].lines
      lines[#lines + 1] = line
    end
  end
  local snippet = assert(snippets[index], "no snippet " .. tostring(index))

  local mathtype = math.type
  local function bytes(s)
    return '"' .. s:gsub('[%c"\\\128-\255]', function(c)
      if c == '"' or c == "\\" then return "\\" .. c end
      return string.format("\\%03d", c:byte())
    end) .. '"'
  end
  local show
  local function number(n)
    if n ~= n then return "nan" end
    if n == math.huge then return "inf" elseif n == -math.huge then return "-inf" end
    if untyped or not mathtype then return string.format("%.17g", n) end
    if mathtype(n) == "integer" then return "i" .. string.format("%d", n) end
    if wholeAsInteger and math.tointeger(n) then return "i" .. string.format("%d", math.tointeger(n)) end
    return "f" .. string.format("%.17g", n)
  end
  local function tbl(t, depth)
    if depth > 8 then return "{...}" end
    local items = {}
    for k, v in pairs(t) do items[#items + 1] = "[" .. show(k, depth + 1) .. "]=" .. show(v, depth + 1) end
    table.sort(items)
    return "{" .. table.concat(items, ",") .. "}"
  end
  function show(v, depth)
    local t = type(v)
    if t == "string" then return bytes(v)
    elseif t == "number" then return number(v)
    elseif t == "table" then return tbl(v, depth or 0)
    elseif t == "userdata" then
      local cjson = package.loaded.cjson or package.loaded["cjson.safe"]
      if cjson and v == cjson.null then return "null" end
      return "userdata"
    end
    return tostring(v):match("^%a+")
  end
  local out = {}
  local function values(...)
    local parts = {}
    for i = 1, select("#", ...) do parts[i] = show((select(i, ...))) end
    return table.concat(parts, " ")
  end
  -- Snippets print intermediate values with out(...).
  _G.out = function(...) out[#out + 1] = values(...) end
  local loadtext = loadstring or load
  local chunk, err = loadtext(prelude .. " " .. table.concat(snippet.lines, "\n"), "=snippet")
  if not chunk then return "compile: " .. bytes(err) end
  local function finish(ok, ...)
    if ok then out[#out + 1] = "-> " .. values(...)
    else out[#out + 1] = "error: " .. show((...)) end
    return table.concat(out, "\n")
  end
  return finish(pcall(chunk))
end
