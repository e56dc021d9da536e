-- The script tables that receive a per-frame moment ("Update", "LateUpdate", "FixedUpdate") from their components,
-- called in one pass per moment and frame. Receives the error reporter and a copy of the debug library that scripts
-- never see; returns the function the driver calls with (list, moment, n, from): for each slot from `from`
-- to n that holds a table, t[moment] is looked up anew and, when it is a function, called with t. A failing handler
-- is reported and the function returns the slot behind it, so the driver resumes there in a call of its own (with a
-- time budget of its own); nil once the pass is done. A slot whose component went away holds an empty table of the
-- driver's (no test per slot in the loop), so a pass in progress skips it.
local report, debug = ...

-- One pass function per moment, with the moment's name as a constant field (the VM's fast path for t.Update), all
-- in one chunk with the driver function so they share the pass's position, and so they are the driver function's
-- own upvalues. Functions already seen as such are remembered (the last one, and all in a weak set): tables of one
-- class share theirs, and a comparison is much cheaper than calling type(). The loop keeps its slot in a register
-- only: while no handler fails nothing is stored per table, and the message handler reads the slot from the pass's
-- frame when one does.
local pass = [[
local function pass_%s()
  local l, last = list, none
  for slot = at, n do
    local t = l[slot]
    local f = t.%s
    if f ~= last then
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
  "local report, traceback, xpcall, type, tostring, setmetatable, getinfo, getlocal = ...",
  "local functions = setmetatable({}, { __mode = 'k' })",
  "local passes = {}",
  "local function none() end",
  "local list, n, at = nil, 0, 1",
  -- drivers running (nested ones included) and the slot where the innermost one's pass failed
  "local depth, failed = 0, nil",
}
for _, moment in ipairs({ "Update", "LateUpdate", "FixedUpdate" }) do
  source[#source + 1] = pass:format(moment, moment, moment)
end
source[#source + 1] = [[
-- Records the slot the innermost running pass failed at, then adds the traceback. The pass's frame sits a few levels
-- below the failure, so it is looked for from the top first; only a failure deep inside a recursion (a stack
-- overflow) walks from the bottom instead, where each level costs no more than the traceback's own search. Everything
-- is in this one function: it is spared past a time budget, the functions it would call might not be.
local function handler(msg)
  local level, frame = 2, nil
  while level <= 64 do
    frame = getinfo(level, "f")
    if not frame or passes[frame.func] then break end
    level = level + 1
  end
  if frame and not passes[frame.func] then
    -- the deepest level: doubled past it, then halved back
    local lo, hi = level, level * 2
    while getinfo(hi, "f") do lo, hi = hi, hi * 2 end
    while hi - lo > 1 do
      local mid = (lo + hi) // 2
      if getinfo(mid, "f") then lo = mid else hi = mid end
    end
    -- the passes of the drivers running sit near the bottom, the innermost the highest of them
    frame = nil
    local seen, stop = 0, lo - 64 > level and lo - 64 or level
    for lv = lo, stop, -1 do
      local f = getinfo(lv, "f")
      if passes[f.func] then
        level, frame, seen = lv, f, seen + 1
        if seen == depth then break end
      end
    end
  end
  if frame and passes[frame.func] then
    for k = 1, 16 do
      local name, value = getlocal(level, k)
      if name == "slot" then failed = value break end
      if name == nil then break end
    end
  end
  return traceback(tostring(msg), 2)
end

return function(l, moment, count, from)
  local run = moment == "Update" and pass_Update or moment == "LateUpdate" and pass_LateUpdate or pass_FixedUpdate
  local o1, o2, o3, o4 = list, n, at, failed
  list, n, at, failed = l, count, from, nil
  depth = depth + 1
  local ok, err = xpcall(run, handler)
  depth = depth - 1
  local slot = failed
  list, n, at, failed = o1, o2, o3, o4
  if ok then return nil end
  report(err)
  -- the runtime's own out-of-memory error calls no message handler: the slot is unknown and the pass ends here
  if slot and slot < count then return slot + 1 end
  return nil
end
]]

return load(table.concat(source, "\n"), "=tablebeats")(report, debug.traceback, xpcall, type, tostring, setmetatable,
  debug.getinfo, debug.getlocal)
