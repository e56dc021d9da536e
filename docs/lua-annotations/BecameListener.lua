---@meta
-- Generated from the class registrations; do not edit.

---@class BecameListener : Base
BecameListener = {}
---@param luaTable table?
function BecameListener:SetLuaTable(luaTable) end
