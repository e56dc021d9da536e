---@meta
-- Generated from the class registrations; do not edit.

---@class LuaCollideListener : Base Forwards the contact moments of its object to a Lua table: "OnCollisionEnter/Stay/Exit" with the collision record and "OnTriggerEnter/Stay/Exit" with the other collider, each kind switchable; "Update" every frame when enabled by SetUpdateEnable.
LuaCollideListener = {}
--- Whether the table's Update is called every frame.
---@param bUpdate boolean
function LuaCollideListener:SetUpdateEnable(bUpdate) end
--- Sets the Lua table that gets the contact moments.
---@param luaTable table?
function LuaCollideListener:SetLuaTable(luaTable) end
--- Whether the collision moments reach the table.
---@param b boolean
function LuaCollideListener:SetCallLuaCollision(b) end
--- Whether the trigger moments reach the table.
---@param b boolean
function LuaCollideListener:SetCallLuaTrigger(b) end
