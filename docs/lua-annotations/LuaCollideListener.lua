---@meta
-- Generated from the class registrations; do not edit.

---@class LuaCollideListener : Base
LuaCollideListener = {}
---@param bUpdate boolean
function LuaCollideListener:SetUpdateEnable(bUpdate) end
---@param luaTable table?
function LuaCollideListener:SetLuaTable(luaTable) end
---@param b boolean
function LuaCollideListener:SetCallLuaCollision(b) end
---@param b boolean
function LuaCollideListener:SetCallLuaTrigger(b) end
