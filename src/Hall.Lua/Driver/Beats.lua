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

-- One beat: every handler runs under its own protection; a failure is reported and the others still run.
return function(e, ...)
  local list, n, w = e.list, e.n, 0
  for i = 1, n do
    local h = list[i]
    if not h.removed then
      local f, obj = h[1], h[2]
      local ok, err
      if obj ~= nil then ok, err = xpcall(f, handler, obj, ...) else ok, err = xpcall(f, handler, ...) end
      if not ok then report(e.name .. " handler failed: " .. tostring(err)) end
    end
  end
  -- compact away removed handlers (those added during the beat stay)
  for i = 1, e.n do
    local h = list[i]
    if not h.removed then w = w + 1 list[w] = h end
  end
  for i = w + 1, e.n do list[i] = nil end
  e.n = w
end
