-- The per-frame event lists the driver feeds: UpdateBeat, LateUpdateBeat, FixedUpdateBeat. Receives the error
-- reporter and the maker of a pass's message handler (PassGuard.lua); returns the function the driver calls with
-- (list, ...).
local report, guarded = ...
local xpcall, setmetatable, tostring = xpcall, setmetatable, tostring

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

-- The handlers from `from` to n, called in one protected call: the loop keeps its position in a register only,
-- where the message handler finds it when a handler fails.
local function pass(list, from, n, ...)
  for slot = from, n do
    local h = list[slot]
    if h and not h.removed then
      local obj = h[2]
      if obj ~= nil then h[1](obj, ...) else h[1](...) end
    end
  end
end
local handler, guard = guarded({ [pass] = true })

-- One beat from handler `from` of the first `count` (0: all the beat has now), every handler's failure isolated: a
-- failed handler is reported and the function returns where to go on (and the count), so the driver resumes there in
-- a call of its own, with a time budget of its own: a handler stuck past the budget costs the others nothing. Once
-- the beat is done, removed handlers are compacted away (those added during the beat stay) and nil is returned.
return function(e, from, count, ...)
  local list = e.list
  local n = count > 0 and count or e.n
  local outer = guard.failed
  guard.failed = nil
  guard.depth = guard.depth + 1
  local ok, err = xpcall(pass, handler, list, from, n, ...)
  guard.depth = guard.depth - 1
  local slot = guard.failed
  guard.failed = outer
  if not ok then
    report(e.name .. " handler failed: " .. tostring(err))
    -- the runtime's own out-of-memory error calls no message handler: the slot is unknown and the beat ends here
    if slot and slot < n then return slot + 1, n end
  end
  local w = 0
  for i = 1, e.n do
    local h = list[i]
    if not h.removed then w = w + 1 list[w] = h end
  end
  for i = w + 1, e.n do list[i] = nil end
  e.n = w
end
