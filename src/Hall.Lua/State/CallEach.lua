-- Makes the calls of one batch in order, each under its own protection. Receives the failure reporter, the stop
-- flag C# raises, and the prelude's message handler and path look-up; returns the runner.
local report, stop, handler, resolve = ...
local xpcall, type, unpack, pack = xpcall, type, table.unpack, table.pack

local missing = {}

-- Looked up and called inside the protection, so a raising __index on the way is the call's own failure.
local function callAt(path, ...)
  local f = resolve(path)
  if type(f) ~= 'function' then return missing end
  f(...)
end

-- run(first, ...): the calls first, first + 1, ... each as (path, argument count, arguments). Each function is
-- looked up at its turn, so a handler that replaces the next one is heard at once. Returns how many calls were
-- made: fewer than given when C# raised the stop flag, or when report says the call's time ran out (C# then goes on
-- in a fresh call with a fresh budget).
return function(first, ...)
  local a = pack(...)
  local n, i, row = a.n, 1, first
  while i <= n do
    local argc = a[i + 1]
    local ok, err = xpcall(callAt, handler, a[i], unpack(a, i + 2, i + 1 + argc))
    if not ok then
      if report(row, err) then return row - first + 1 end
    elseif err == missing then
      report(row, nil)
    end
    if stop[1] then return row - first + 1 end
    i, row = i + 2 + argc, row + 1
  end
  return row - first
end
