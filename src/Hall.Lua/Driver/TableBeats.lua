-- The script tables that receive a per-frame moment ("Update", "LateUpdate", "FixedUpdate") from their components,
-- called in one pass per moment and frame. Receives the error reporter; returns the function the driver calls with
-- (list, moment, n): for each of the first n slots that holds a table, t[moment] is looked up anew and, when it is
-- a function, called with t. A failing handler is reported and the pass goes on behind it. A slot set to false
-- during the pass (its component went away) is skipped.
local report = ...
local traceback, xpcall, type, setmetatable, load = debug.traceback, xpcall, type, setmetatable, load

local function handler(msg) return traceback(tostring(msg), 2) end

-- The passes, one per moment with the moment's name as a constant field (the VM's fast path for t.Update), in
-- one chunk so they share the position of the pass in progress: after a failure the next protected region
-- resumes at `at`, behind the failed handler. Functions already seen as such are remembered (the last one, and all
-- in a weak set): tables of one class share theirs, and a comparison is much cheaper than calling type().
local pass = [[
passes.%s = function()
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
local source = { "local type, setmetatable = ...",
  "local functions = setmetatable({}, { __mode = 'k' })",
  "local list, n, at = nil, 0, 1",
  "local function none() end",
  "local passes = {}" }
for _, moment in ipairs({ "Update", "LateUpdate", "FixedUpdate" }) do
  source[#source + 1] = pass:format(moment, moment)
end
source[#source + 1] = [[
return passes, function(l, count) local o1, o2, o3 = list, n, at list, n, at = l, count, 1 return o1, o2, o3 end,
  function(o1, o2, o3) local done = at > n list, n, at = o1, o2, o3 return done end,
  function() return at <= n end
]]
local passes, begin, finish, pending = load(table.concat(source, "\n"), "=tablebeats.passes")(type, setmetatable)

return function(l, moment, count)
  local run = passes[moment]
  if not run then error("no per-frame moment " .. tostring(moment)) end
  local o1, o2, o3 = begin(l, count)
  while pending() do
    local ok, err = xpcall(run, handler)
    if not ok then report(err) end
  end
  finish(o1, o2, o3)
end
