-- The per-frame event lists the driver feeds: UpdateBeat, LateUpdateBeat, FixedUpdateBeat. Receives the error
-- reporter; returns the function the driver calls with (list, ...).
local report = ...
local traceback, xpcall, setmetatable = debug.traceback, xpcall, setmetatable

local Event = {}
Event.__index = Event

local function new(name) return setmetatable({ name = name, list = {}, n = 0 }, Event) end

-- Add(func [, self]): func(self, ...) when self is given, else func(...), every beat until removed.
function Event:Add(func, obj)
  self.n = self.n + 1
  self.list[self.n] = { func, obj }
end

function Event:Remove(func, obj)
  for i = 1, self.n do
    local h = self.list[i]
    if h and h[1] == func and h[2] == obj then h.removed = true end
  end
end

function Event:Clear()
  self.list, self.n = {}, 0
end

function Event:Count()
  local c = 0
  for i = 1, self.n do if not self.list[i].removed then c = c + 1 end end
  return c
end

UpdateBeat, LateUpdateBeat, FixedUpdateBeat = new('Update'), new('LateUpdate'), new('FixedUpdate')

local function handler(msg) return traceback(tostring(msg), 2) end

-- One beat from handler `from` of the first `count` (0: all the beat has now): every handler runs under its own
-- protection. A failed handler is reported and the function returns where to go on (and the count), so the driver
-- resumes there in a call of its own, with a time budget of its own: a handler stuck past the budget costs the others
-- nothing. Once the beat is done, removed handlers are compacted away (those added during the beat stay) and nil is
-- returned.
return function(e, from, count, ...)
  local list = e.list
  local n = count > 0 and count or e.n
  for i = from, n do
    local h = list[i]
    if h and not h.removed then
      local f, obj = h[1], h[2]
      local ok, err
      if obj ~= nil then ok, err = xpcall(f, handler, obj, ...) else ok, err = xpcall(f, handler, ...) end
      if not ok then
        report(e.name .. " handler failed: " .. tostring(err))
        if i < n then return i + 1, n end
      end
    end
  end
  local w = 0
  for i = 1, e.n do
    local h = list[i]
    if not h.removed then w = w + 1 list[w] = h end
  end
  for i = w + 1, e.n do list[i] = nil end
  e.n = w
end
