---@meta
-- Generated from the class registrations; do not edit.

---@class DEventData The record one dispatch hands to every listener: a name and the boxed parameters.
---@field EventName string
---@field Params any[]
DEventData = {}
--- Keeps args itself, not a copy.
---@overload fun(eventName: string?, args: any[]?): DEventData
---@return DEventData
function DEventData.New() end
---@return integer
function DEventData:GetParamLength() end
--- The parameter at pos, or nothing past the end (logged); a negative position throws.
---@param pos integer
---@return any
function DEventData:GetParam(pos) end
---@return string
function DEventData:ToString() end
