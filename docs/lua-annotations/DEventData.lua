---@meta
-- Generated from the class registrations; do not edit.

---@class DEventData
---@field EventName string
---@field Params any[]
DEventData = {}
---@overload fun(eventName: string?, args: any[]?):DEventData
---@return DEventData
function DEventData.New() end
---@return integer
function DEventData:GetParamLength() end
---@param pos integer
---@return any
function DEventData:GetParam(pos) end
---@return string
function DEventData:ToString() end
