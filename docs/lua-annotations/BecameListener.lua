---@meta
-- Generated from the class registrations; do not edit.

---@class BecameListener : Base Forwards "OnBecameVisible" and "OnBecameInvisible" of its object's renderers to a Lua table.
BecameListener = {}
--- The script table whose "OnBecameVisible" and "OnBecameInvisible" hear when the object becomes visible or invisible to a camera.
---@param luaTable table?
function BecameListener:SetLuaTable(luaTable) end
