---@meta
-- Generated from the class registrations; do not edit.

---@class TouchLuaListener : Base
---@field LuaScriptName string
TouchLuaListener = {}
---@param luaTable table?
function TouchLuaListener:SetLuaTable(luaTable) end
---@param func string?
---@param ve Vector3
function TouchLuaListener:CallLuaTableMethod(func, ve) end
