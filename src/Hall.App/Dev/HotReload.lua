-- Development mode: runs a changed script again and patches the modules it defines in place, so the running hall
-- keeps its state. A module table the chunk builds anew (a global assigned a fresh table, or the table the chunk
-- returns) is merged into the live one: functions replaced, fields the live table lacks added, data kept; nested
-- tables are merged the same way. Each patched module's OnReload(module) runs afterwards.
-- Returns reload(name, chunk) → true | false, message with traceback.
local pairs, type, rawget, rawset, xpcall, tostring = pairs, type, rawget, rawset, xpcall, tostring
local traceback = debug and debug.traceback or function(m) return tostring(m) end
local G, loaded = _G, package.loaded

local function patch(live, fresh, seen)
  if seen[live] then return end
  seen[live] = true
  for k, v in pairs(fresh) do
    local old = rawget(live, k)
    if type(v) == "function" then
      rawset(live, k, v)
    elseif type(v) == "table" and type(old) == "table" and old ~= v then
      patch(old, v, seen)
    elseif old == nil then
      rawset(live, k, v)
    end
  end
end

return function(name, chunk)
  local before = {}
  for k, v in pairs(G) do
    if type(v) == "table" and k ~= "_G" then before[k] = v end
  end
  local liveModule = loaded[name]
  local ok, result = xpcall(chunk, traceback, name)
  if not ok then
    -- What the failed run assigned goes back: the hall keeps running the last good version.
    for k, v in pairs(before) do
      if rawget(G, k) ~= v then rawset(G, k, v) end
    end
    return false, tostring(result)
  end
  local seen, patched = {}, {}
  for k, live in pairs(before) do
    local now = rawget(G, k)
    if now ~= live and type(now) == "table" then
      patch(live, now, seen)
      rawset(G, k, live)
      patched[#patched + 1] = live
    end
  end
  if type(result) == "table" then
    if type(liveModule) == "table" and liveModule ~= result then
      patch(liveModule, result, seen)
      patched[#patched + 1] = liveModule
    elseif liveModule == nil then
      loaded[name] = result
    end
  end
  for _, module in pairs(patched) do
    local hook = rawget(module, "OnReload")
    if type(hook) == "function" then
      local hooked, err = xpcall(hook, traceback, module)
      if not hooked then return false, "OnReload failed: " .. tostring(err) end
    end
  end
  return true
end
