---@meta
-- Generated from the class registrations; do not edit.

---@class DelayAction : Base
DelayAction = {}
---@param time number
---@param action function?
function DelayAction:SetDestoryAction(time, action) end
---@param time number
---@param action function?
function DelayAction:SetEnabledAction(time, action) end
---@param time number
---@param action function?
function DelayAction:SetEmptyAction(time, action) end
function DelayAction:CancelAction() end
