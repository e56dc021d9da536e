---@meta
-- Generated from the class registrations; do not edit.

---@class LuaCollideListener : Base Forwards the contact moments of its object to a Lua table: "OnCollisionEnter/Stay/Exit" with the collision record and "OnTriggerEnter/Stay/Exit" with the other collider, each kind switchable; "Update" every frame when enabled by SetUpdateEnable.
LuaCollideListener = {}
---@param bUpdate boolean
function LuaCollideListener:SetUpdateEnable(bUpdate) end
---@param luaTable table?
function LuaCollideListener:SetLuaTable(luaTable) end
---@param b boolean
function LuaCollideListener:SetCallLuaCollision(b) end
---@param b boolean
function LuaCollideListener:SetCallLuaTrigger(b) end
