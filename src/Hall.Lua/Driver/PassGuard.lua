-- The message handler of a pass that calls many handlers under one protection. Nothing is stored per handler while
-- none fails: the pass keeps its position in its loop's local `slot`, and on a failure this handler reads it from
-- the pass's frame (the innermost running pass's) into guard.failed before it adds the traceback. Receives the
-- debug library's functions and tostring; returns the function that makes a handler and its guard for a set of pass
-- functions. The driver counts itself in guard.depth while it runs a pass, and reads guard.failed after it.
local getinfo, getlocal, traceback, tostring = ...

return function(passes)
  local guard = { depth = 0, failed = nil }
  -- The pass's frame sits a few levels below the failure, so it is looked for from the top first; only a failure
  -- deep inside a recursion (a stack overflow) walks from the bottom instead, where each level costs no more than
  -- the traceback's own search. Everything is in this one function: it is spared past a time budget, the functions
  -- it would call might not be.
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
          if seen == guard.depth then break end
        end
      end
    end
    if frame and passes[frame.func] then
      for k = 1, 16 do
        local name, value = getlocal(level, k)
        if name == "slot" then guard.failed = value break end
        if name == nil then break end
      end
    end
    return traceback(tostring(msg), 2)
  end
  return handler, guard
end
