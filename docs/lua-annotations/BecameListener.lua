---@meta
-- Generated from the class registrations; do not edit.

---@class BecameListener : Base Forwards "OnBecameVisible" and "OnBecameInvisible" of its object's renderers to a Lua table.
BecameListener = {}
---@param luaTable table?
function BecameListener:SetLuaTable(luaTable) end
