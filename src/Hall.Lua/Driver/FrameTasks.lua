-- Frame-task functions for scripts: a Lua coroutine stepped once per frame by the engine on the host component.
-- Receives the native start and stop functions and the wait marker; installs the globals.
local startTask, stopTask, MARK = ...
local create, yield, running, pack, unpack = coroutine.create, coroutine.yield, coroutine.running, table.pack, table.unpack

-- StartCoroutine(f, ...): runs f(...) as a frame task; returns its coroutine.
function StartCoroutine(f, ...)
  local args = pack(...)
  local co = create(function() return f(unpack(args, 1, args.n)) end)
  startTask(co)
  return co
end

function StopCoroutine(co) if co then stopTask(co) end end

-- Waits, called inside a frame task.
function Yield(v) return yield(v) end                                   -- one frame (or a yieldable engine object)
function WaitForSeconds(s) return yield(MARK, 'seconds', s) end          -- game time, follows the time scale
function WaitForSecondsRealtime(s) return yield(MARK, 'realtime', s) end
function WaitForFixedUpdate() return yield(MARK, 'fixed') end
function WaitForEndOfFrame() return yield(MARK, 'endofframe') end

coroutine.start = StartCoroutine
coroutine.stop = StopCoroutine
function coroutine.wait(s) return WaitForSeconds(s) end
function coroutine.step(n)
  for _ = 1, (n or 1) do yield(nil) end
end
-- www(request): waits until the web request is done (the request object as the engine gives it).
function coroutine.www(request) return yield(request) end
