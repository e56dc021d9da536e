-- The script tables that receive a per-frame moment ("Update", "LateUpdate", "FixedUpdate") from their components,
-- called in one pass per moment and frame. Receives the error reporter; returns the function the driver calls with
-- (list, moment, n, from): for each slot from `from` to n that holds a table, t[moment] is looked up anew and, when
-- it is a function, called with t. A failing handler is reported and the function returns the slot behind it, so
-- the driver resumes there in a call of its own (with a time budget of its own); nil once the pass is done. A slot
-- set to false during the pass (its component went away) is skipped.
local report = ...

-- One pass function per moment, with the moment's name as a constant field (the VM's fast path for t.Update), all
-- in one chunk with the driver function so they share the pass's position, and so they are the driver function's
-- own upvalues. Functions already seen as such are remembered (the last one, and all in a weak set): tables of one
-- class share theirs, and a comparison is much cheaper than calling type().
local pass = [[
local function pass_%s()
  local l, count, i, last = list, n, at, none
  while i <= count do
    local t = l[i]
    i = i + 1
    at = i
    if t then
      local f = t.%s
      if f == last then
        f(t)
      elseif functions[f] then
        last = f
        f(t)
      elseif type(f) == "function" then
        functions[f] = true
        last = f
        f(t)
      end
    end
  end
end
]]

local source = {
  "local report, traceback, xpcall, type, tostring, setmetatable = ...",
  "local function handler(msg) return traceback(tostring(msg), 2) end",
  "local functions = setmetatable({}, { __mode = 'k' })",
  "local function none() end",
  "local list, n, at = nil, 0, 1",
}
for _, moment in ipairs({ "Update", "LateUpdate", "FixedUpdate" }) do
  source[#source + 1] = pass:format(moment, moment)
end
source[#source + 1] = [[
return function(l, moment, count, from)
  local run = moment == "Update" and pass_Update or moment == "LateUpdate" and pass_LateUpdate or pass_FixedUpdate
  local o1, o2, o3 = list, n, at
  list, n, at = l, count, from
  local ok, err = xpcall(run, handler)
  local resume = at
  list, n, at = o1, o2, o3
  if ok then return nil end
  report(err)
  if resume <= count then return resume end
  return nil
end
]]

return load(table.concat(source, "\n"), "=tablebeats")(report, debug.traceback, xpcall, type, tostring, setmetatable)
