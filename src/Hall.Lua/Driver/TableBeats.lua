-- The script tables that receive a per-frame moment ("Update", "LateUpdate", "FixedUpdate") from their components,
-- called in one pass per moment and frame. Receives the error reporter and the maker of a pass's message handler
-- (PassGuard.lua); returns the function the driver calls with (list, moment, n, from): for each slot from `from` to
-- n that holds a table, t[moment] is looked up anew and, when it is a function, called with t. A failing handler is
-- reported and the function returns the slot behind it, so the driver resumes there in a call of its own (with a
-- time budget of its own); nil once the pass is done. A slot whose component went away holds an empty table of the
-- driver's (no test per slot in the loop), so a pass in progress skips it.
local report, guarded = ...

-- One pass function per moment, with the moment's name as a constant field (the VM's fast path for t.Update), all
-- in one chunk with the driver function so they share the pass's position, and so they are the driver function's
-- own upvalues. Functions already seen as such are remembered (the last one, and all in a weak set): tables of one
-- class share theirs, and a comparison is much cheaper than calling type(). The loop keeps its slot in a register
-- only, where the message handler finds it when a handler fails.
local pass = [[
local function pass_%s()
  local l, last = list, none
  for slot = at, n do
    local t = l[slot]
    local f = t.%s
    if f ~= last then
      -- nil: a cleared slot, or a table without this moment (most have no LateUpdate or FixedUpdate)
      if not f then goto skip end
      if functions[f] then
        last = f
      elseif type(f) == "function" then
        functions[f] = true
        last = f
      else
        goto skip
      end
    end
    f(t)
    ::skip::
  end
end
passes[pass_%s] = true
]]

local source = {
  "local report, xpcall, type, setmetatable, guarded = ...",
  "local functions = setmetatable({}, { __mode = 'k' })",
  "local passes = {}",
  "local function none() end",
  "local list, n, at = nil, 0, 1",
}
for _, moment in ipairs({ "Update", "LateUpdate", "FixedUpdate" }) do
  source[#source + 1] = pass:format(moment, moment, moment)
end
source[#source + 1] = "local handler, guard = guarded(passes)"
source[#source + 1] = [[
return function(l, moment, count, from)
  local run = moment == "Update" and pass_Update or moment == "LateUpdate" and pass_LateUpdate or pass_FixedUpdate
  local o1, o2, o3, o4 = list, n, at, guard.failed
  list, n, at, guard.failed = l, count, from, nil
  guard.depth = guard.depth + 1
  local ok, err = xpcall(run, handler)
  guard.depth = guard.depth - 1
  local slot = guard.failed
  list, n, at, guard.failed = o1, o2, o3, o4
  if ok then return nil end
  report(err)
  -- the runtime's own out-of-memory error calls no message handler: the slot is unknown and the pass ends here
  if slot and slot < count then return slot + 1 end
  return nil
end
]]

return load(table.concat(source, "\n"), "=tablebeats")(report, xpcall, type, setmetatable, guarded)
