---@meta
-- Generated from the class registrations; do not edit.

---@class DEventData The record one dispatch hands to every listener: a name and the boxed parameters.
---@field EventName string The event's name.
---@field Params any[] The event's parameters; for resource events the first is the resource id.
DEventData = {}
--- Keeps args itself, not a copy.
---@overload fun(eventName: string?, args: any[]?): DEventData
---@return DEventData
function DEventData.New() end
--- How many parameters the event has.
---@return integer
function DEventData:GetParamLength() end
--- The parameter at pos, or nothing past the end (logged); a negative position throws.
---@param pos integer
---@return any
function DEventData:GetParam(pos) end
--- The name and the parameters as text, for logs.
---@return string
function DEventData:ToString() end
