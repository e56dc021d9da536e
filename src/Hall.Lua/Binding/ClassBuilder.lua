-- Builds the tables of one bound class. Receives the markers of a failed C# function (see NativeModule) and the
-- function that builds a declared class (see declare below); returns the builder and the declarer.
local marker, rethrow, realize = ...
local error, tostring, setmetatable, rawget, rawset, next = error, tostring, setmetatable, rawget, rawset, next

local function notMember(name, k)
  error("'" .. tostring(k) .. "' is not a member of " .. name, 3)
end

local function readOnly(name, k)
  error("'" .. tostring(k) .. "' of " .. name .. " is read-only", 3)
end

-- name: script name; cls: the class table (statics); m/g/s: instance methods, getters, setters (the getters and
-- setters are the bare C# functions: the metamethods below raise their failures, which saves a wrapper's frame on
-- every property access);
-- sg/ss: static getters, setters; base: the base class's instance metatable or nil; gc, eq, str: metamethods.
local function build(name, cls, m, g, s, sg, ss, base, gc, eq, str)
  if base then
    setmetatable(m, { __index = base.methods })
    setmetatable(g, { __index = base.getters })
    setmetatable(s, { __index = base.setters })
  end
  -- __metatable: scripts see the class name, never the tables (calling __gc by hand would free a live proxy).
  local mt = { __name = name, methods = m, getters = g, setters = s, __gc = gc, __eq = eq, __tostring = str,
               __metatable = name }
  mt.__index = function(self, k)
    local f = m[k]
    if f ~= nil then return f end
    local get = g[k]
    if get ~= nil then
      local r, e = get(self)
      if r == marker then error(e, 2) end
      if r == rethrow then error(e, 0) end
      return r
    end
    notMember(name, k)
  end
  mt.__newindex = function(self, k, v)
    local set = s[k]
    if set ~= nil then
      local r, e = set(self, v)
      if r == marker then error(e, 2) end
      if r == rethrow then error(e, 0) end
      return
    end
    if g[k] ~= nil then readOnly(name, k) end
    notMember(name, k)
  end
  setmetatable(cls, {
    __name = name,
    instance = mt, sgetters = sg, ssetters = ss,
    __index = function(_, k)
      local get = sg[k]
      if get ~= nil then
        local r, e = get()
        if r == marker then error(e, 2) end
        if r == rethrow then error(e, 0) end
        return r
      end
      notMember(name, k)
    end,
    __newindex = function(_, k, v)
      local set = ss[k]
      if set ~= nil then
        local r, e = set(v)
        if r == marker then error(e, 2) end
        if r == rethrow then error(e, 0) end
        return
      end
      if sg[k] ~= nil or rawget(cls, k) ~= nil then readOnly(name, k) end
      notMember(name, k)
    end,
    __tostring = function() return "class " .. name end,
    __metatable = "class " .. name,
  })
  return mt
end

-- A class declared and not built yet: the table stands under its name, and its first use (a member read or
-- written, pairs) has realize(cls) put its members in and give it the built class's metatable, then goes on as the
-- built class would, the tail calls leaving the script's position in any error.
local function declare(name, cls)
  setmetatable(cls, {
    __name = name,
    __index = function(t, k)
      local index = realize(t)
      local v = rawget(t, k)
      if v ~= nil then return v end
      return index(t, k)
    end,
    __newindex = function(t, k, v)
      local _, newindex = realize(t)
      if rawget(t, k) ~= nil then
        rawset(t, k, v)
        return
      end
      return newindex(t, k, v)
    end,
    __pairs = function(t)
      realize(t)
      return next, t, nil
    end,
    __tostring = function() return "class " .. name end,
    __metatable = "class " .. name,
  })
end

return build, declare
