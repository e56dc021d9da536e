-- Narrows the standard libraries to what downloaded scripts may use; runs once, before any script. Receives the
-- path check, the budget check, the coroutine resume reports and the message handlers a budget error must spare.
local checkPath, budgetExpired, enterResume, leaveResume, spared = ...
setmetatable(spared, { __mode = "k" })   -- our own functions, each held elsewhere while it matters

local type, error, select, tostring, rawload = type, error, select, tostring, load
local sethook, gethook, getinfo, traceback, getregistry = debug.sethook, debug.gethook, debug.getinfo, debug.traceback, debug.getregistry
local create, resume, close = coroutine.create, coroutine.resume, coroutine.close
local rawopen, rawlines, rawinput, rawoutput, rawread = io.open, io.lines, io.input, io.output, io.read
local rawremove, rawrename = os.remove, os.rename

-- Time budget. Off while calls stay within their budget; the watchdog arms it on the running threads of a call that
-- overran, and from then on every instruction raises the error until the call has unwound to C#.
local budget
budget = function()
  local msg = budgetExpired()
  if not msg then
    -- armed for an earlier call: this thread turns it off (the dispatcher keeps its function)
    sethook()
    getregistry()._HOOKKEY[coroutine.running()] = budget
    return
  end
  -- Our own handlers and drivers go on to report the script's error, but only so far: arguments a script made up
  -- (a driver called by hand over an endless list) must not keep them going for good.
  local f = getinfo(2, "f")
  if f and spared[f.func] and select(2, budgetExpired()) < 100000 then return end
  error(msg, 2)
end
-- Sets the main thread's hook once so the dispatcher knows the budget function; C# keeps the dispatcher and turns
-- the hook off again.
sethook(budget, "", 1 << 30)
local hooks = getregistry()._HOOKKEY

function coroutine.create(f)
  local co = create(f)
  hooks[co] = budget
  return co
end

local function resumed(...)
  leaveResume()
  return ...
end

function coroutine.resume(co, ...)
  enterResume(co)
  return resumed(resume(co, ...))
end
local coresume = coroutine.resume

-- What wrap's function does after each resume: the results, or the error raised in the caller (with its place).
local function finish(co, ok, ...)
  if ok then return ... end
  local e = ...
  close(co)
  error(e, type(e) == "string" and 2 or 0)
end

function coroutine.wrap(f)
  local co = coroutine.create(f)
  local wrapped = function(...) return finish(co, coresume(co, ...)) end
  spared[wrapped] = true
  return wrapped
end

-- A budget error raised in these would name the sandbox rather than the script's own frame.
spared[coresume], spared[resumed], spared[finish] = true, true, true

-- Source text only: a precompiled chunk can crash the runtime.
function load(chunk, name, mode, ...)
  return rawload(chunk, name, "t", ...)
end

-- Diagnostics only: the rest of debug reaches into other functions' locals, upvalues, metatables and the registry.
debug = { traceback = traceback, getinfo = getinfo }
package.loaded.debug = debug

-- Files: inside the app's folders only.
local function confined(path, write, fn)
  if type(path) ~= "string" then
    error("bad argument #1 to '" .. fn .. "' (string expected, got " .. type(path) .. ")", 3)
  end
  return checkPath(path, write)
end

local function writes(mode)
  return type(mode) == "string" and mode:find("[wa+]") ~= nil
end

function io.open(path, mode)
  local real, err = confined(path, writes(mode), "open")
  if not real then return nil, err, 13 end
  if mode == nil then return rawopen(real) end
  return rawopen(real, mode)
end

local inputSet = false
function io.input(file)
  if file == nil then
    if not inputSet then error("no input file (io.input sets one)", 2) end
    return rawinput()
  end
  if type(file) == "string" then
    local real, err = confined(file, false, "input")
    if not real then error(err, 2) end
    file = real
  end
  local r = rawinput(file)
  inputSet = true
  return r
end

function io.read(...)
  if not inputSet then return nil, "no input file (io.input sets one)" end
  return rawread(...)
end

function io.lines(path, ...)
  if path == nil then
    if not inputSet then error("no input file (io.input sets one)", 2) end
    return rawlines(nil, ...)
  end
  local real, err = confined(path, false, "lines")
  if not real then error(err, 2) end
  return rawlines(real, ...)
end

function io.output(file)
  if type(file) == "string" then
    local real, err = confined(file, true, "output")
    if not real then error(err, 2) end
    file = real
  end
  if file == nil then return rawoutput() end
  return rawoutput(file)
end

io.popen, io.tmpfile, io.stdin = nil, nil, nil

function os.remove(path)
  local real, err = confined(path, true, "remove")
  if not real then return nil, err, 13 end
  return rawremove(real)
end

function os.rename(from, to)
  local a, err = confined(from, true, "rename")
  if not a then return nil, err, 13 end
  local b, err2 = confined(to, true, "rename")
  if not b then return nil, err2, 13 end
  return rawrename(a, b)
end

-- Leaving the process, starting programs, reading its environment, changing its locale, loading native code.
os.execute, os.exit, os.tmpname, os.getenv, os.setlocale = nil, nil, nil, nil, nil
package.loadlib, package.searchpath = nil, nil
package.cpath = ""
