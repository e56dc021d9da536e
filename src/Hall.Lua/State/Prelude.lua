-- Helpers the state installs before any script runs. Receives the globals table; returns the helper table.
local G = ...
local traceback, tostring, type, error, select = debug.traceback, tostring, type, error, select

local H = {}

-- Message handler of every protected call made from C#: the message with the Lua stack where it arose.
function H.handler(msg)
  if type(msg) ~= 'string' then msg = tostring(msg) end
  return traceback(msg, 2)
end

local function resolve(path)
  local v = G
  for i = 1, #path do
    local t = type(v)
    if t ~= 'table' and t ~= 'userdata' then return nil end
    v = v[path[i]]
  end
  return v
end
H.resolve = resolve

-- Calls the function found under a dotted path (given as a table of keys); false when there is none.
function H.callPath(path, ...)
  local f = resolve(path)
  if type(f) ~= 'function' then return false end
  return true, f(...)
end

-- Calls t[name](t, ...) when t holds a function under name (looked up the ordinary way, metatables included).
function H.callMethod(t, name, ...)
  local f = t[name]
  if type(f) ~= 'function' then return false end
  return true, f(t, ...)
end

-- callMethod without further arguments (the per-frame forwards): no vararg frame.
function H.callMethod0(t, name)
  local f = t[name]
  if type(f) ~= 'function' then return false end
  f(t)
  return true
end

-- Like callMethod, without passing the table.
function H.callField(t, name, ...)
  local f = t[name]
  if type(f) ~= 'function' then return false end
  return true, f(...)
end

function H.get(t, k) return t[k] end
function H.set(t, k, v) t[k] = v end

return H
