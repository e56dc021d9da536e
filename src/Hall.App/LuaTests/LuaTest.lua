-- The Lua test library: describe/it/before_each/after_each, busted-style assert, input and waits. The runner loads a
-- *_test.lua file with this library in the app's own Lua state and resumes the returned coroutine; each yield asks
-- the runner to act on the host (step frames, run virtual seconds, wait for a log line or a condition, click,
-- type) and the runner resumes with the outcome. Receives the file's chunk; returns the coroutine's step function.
local chunk, fileName = ...
local traceback = debug and debug.traceback or function(m) return tostring(m) end
local yield, pack, unpack = coroutine.yield, table.pack, table.unpack

local root = { name = "", children = {}, before = {}, after = {} }
local current = root

function describe(name, body)
  local block = { name = name, children = {}, before = {}, after = {}, parent = current }
  current.children[#current.children + 1] = block
  local outer = current
  current = block
  body()
  current = outer
end
context = describe

function it(name, body)
  current.children[#current.children + 1] = { name = name, test = body, parent = current }
end
test = it

function pending(name) current.children[#current.children + 1] = { name = name, pending = true, parent = current } end
function before_each(f) current.before[#current.before + 1] = f end
function after_each(f) current.after[#current.after + 1] = f end

-- assert: callable like Lua's own, plus the busted forms.
local function show(v) return type(v) == "string" and string.format("%q", v) or tostring(v) end
local function fail(message, level) error(message, (level or 1) + 2) end
local function same(a, b, seen)
  if a == b then return true end
  if type(a) ~= "table" or type(b) ~= "table" then return false end
  seen = seen or {}
  if seen[a] == b then return true end
  seen[a] = b
  for k, v in pairs(a) do if not same(v, b[k], seen) then return false end end
  for k in pairs(b) do if a[k] == nil then return false end end
  return true
end
local checks = {
  equal = function(expected, actual, msg)
    if expected ~= actual then fail((msg and msg .. ": " or "") .. "expected " .. show(expected) .. ", got " .. show(actual)) end
  end,
  same = function(expected, actual, msg)
    if not same(expected, actual) then fail((msg and msg .. ": " or "") .. "expected the same contents as " .. show(expected) .. ", got " .. show(actual)) end
  end,
  truthy = function(v, msg) if not v then fail(msg or "expected a true value, got " .. show(v)) end end,
  falsy = function(v, msg) if v then fail(msg or "expected a false value, got " .. show(v)) end end,
  is_true = function(v, msg) if v ~= true then fail(msg or "expected true, got " .. show(v)) end end,
  is_false = function(v, msg) if v ~= false then fail(msg or "expected false, got " .. show(v)) end end,
  is_nil = function(v, msg) if v ~= nil then fail(msg or "expected nil, got " .. show(v)) end end,
  is_not_nil = function(v, msg) if v == nil then fail(msg or "expected a value, got nil") end end,
  matches = function(pattern, s, msg)
    if type(s) ~= "string" or not s:find(pattern) then fail((msg and msg .. ": " or "") .. show(s) .. " does not match " .. show(pattern)) end
  end,
  has_error = function(f, expected)
    local ok, err = pcall(f)
    if ok then fail("expected an error") end
    if expected ~= nil and not tostring(err):find(expected, 1, true) then fail("expected an error with " .. show(expected) .. ", got " .. show(err)) end
  end,
}
checks.equals, checks.are_equal, checks.is_truthy, checks.is_falsy = checks.equal, checks.equal, checks.truthy, checks.falsy
local builtin = assert
assert = setmetatable({ are = checks, is = checks }, {
  __index = checks,
  __call = function(_, v, msg, ...) if not v then fail(msg or "assertion failed!") end return v, msg, ... end,
})

-- Acting on the app and waiting for it: each call hands a request to the runner.
local function ask(...)
  local ok, message = yield(...)
  if not ok then fail(message, 1) end
  return message
end

--- click(path): presses and releases the left button at the middle of the widget at path ("UIRoot/HallPanel/...").
function click(path) return ask("click", path) end
--- type_text(path, text): clicks the input field at path, then types text.
function type_text(path, text) return ask("type", path, text) end
wait = {
  --- wait.frames(n): n frames of virtual time.
  frames = function(n) return ask("frames", n or 1) end,
  --- wait.seconds(s): s seconds of virtual time (a minute takes a fraction of a second).
  seconds = function(s) return ask("seconds", s) end,
  --- wait.log(text [, timeout]): until a log line since the test began contains text (plain), at most timeout s of wall time.
  log = function(text, timeout) return ask("log", text, timeout or 20) end,
  --- wait.condition(f [, timeout, what]): until f() is true, at most timeout s of wall time (real I/O goes on).
  condition = function(f, timeout, what) return ask("condition", f, timeout or 20, what or "the condition") end,
}
--- find(path): the active scene object at path, or nil.
function find(path) return SceneObject.Find(path) end
--- text_of(path): the text of the label at path (fails the test when there is none).
function text_of(path)
  local go = SceneObject.Find(path)
  if go == nil then fail("no object at " .. path) end
  local label = go:GetComponent(typeof(Label))
  if label == nil then fail(path .. " has no label") end
  return label.Text
end

local function names(block)
  local parts = {}
  while block and block.name ~= "" do table.insert(parts, 1, block.name) block = block.parent end
  return table.concat(parts, " ")
end

local function hooks(block, key, list)
  if block.parent then hooks(block.parent, key, list) end
  for _, f in ipairs(block[key] or {}) do list[#list + 1] = f end
  return list
end

local function handler(e) return { message = tostring(e), traceback = traceback("", 2) } end

local function run(block)
  for _, child in ipairs(block.children) do
    if child.children then
      run(child)
    elseif child.pending then
      yield("result", names(child), "pending")
    else
      yield("begin", names(child))
      local ok, err = true, nil
      for _, f in ipairs(hooks(child.parent, "before", {})) do
        if ok then ok, err = xpcall(f, handler) end
      end
      if ok then ok, err = xpcall(child.test, handler) end
      local after = hooks(child.parent, "after", {})
      for i = #after, 1, -1 do
        local ok2, err2 = xpcall(after[i], handler)
        if ok and not ok2 then ok, err = ok2, err2 end
      end
      yield("result", names(child), ok and "passed" or "failed", err and err.message, err and err.traceback)
    end
  end
end

local co = coroutine.create(function()
  local ok, err = xpcall(chunk, handler)
  if not ok then
    yield("result", fileName, "failed", err.message, err.traceback)
    return
  end
  run(root)
end)

return function(...)
  local r = pack(coroutine.resume(co, ...))
  if not r[1] then return "error", tostring(r[2]) end
  if coroutine.status(co) == "dead" then return "done" end
  return unpack(r, 2, r.n)
end, builtin
