-- Helpers the state installs before any script runs. Receives the globals table; returns the helper table.
local G = ...
local traceback, tostring, type, error, select = debug.traceback, tostring, type, error, select
local load, assert, format = load, assert, string.format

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

-- Callers made once per name (per state) for the method calls C# makes again and again: a component's moments, its
-- event forwards. Each looks its function up the ordinary way at every call (own field, metatable, __index chain,
-- __index functions), so a script that adds, replaces or removes the function, or changes a metatable or its chain,
-- is heard at the next call. What a caller keeps between calls is only the last function it called, to skip the
-- type test when the next one is the same (1,000 tables of one class); it is compared, never called without the
-- look-up. The function is tail-called, so the caller costs no frame of its own; when there is no function the
-- caller returns the `missing` marker, which no script can reach.
local missing = {}
H.missing = missing

local template = [[
local missing, type = ...
local last = function() end   -- no script can hold it
return function(%s)
  local f = t[%q]
  if f == last then return f(%s) end
  if type(f) ~= 'function' then return missing end
  last = f
  return f(%s)
end
]]

-- The name goes in as a constant (quoted with %q, which any text survives), so the look-up is the VM's field
-- access. Built with the functions taken above, before any script could replace them.
local forms = {
  [0] = { 't', 't' },             -- t:name(), the per-frame and lifecycle forwards: no vararg frame
  [1] = { 't, ...', 't, ...' },   -- t:name(...)
  [2] = { 't, ...', '...' },      -- t.name(...)
}

function H.tableCaller(name, kind)
  local params, args = forms[kind][1], forms[kind][2]
  return assert(load(format(template, params, name, args, args), '=caller', 't', {}))(missing, type)
end

-- Calls the function found under a dotted path (given as a table of keys); false when there is none.
function H.callPath(path, ...)
  local f = resolve(path)
  if type(f) ~= 'function' then return false end
  return true, f(...)
end

function H.get(t, k) return t[k] end
function H.set(t, k, v) t[k] = v end

return H
