---@meta
-- Generated from the class registrations; do not edit.

---@class DelayAction : Base Runs an action after a delay of game time, then hides (0), destroys (1) or keeps (2) its scene object. Arming again before the run replaces the pending run.
DelayAction = {}
--- Shows the object, runs the action after time seconds, then destroys it.
---@param time number
---@param action function?
function DelayAction:SetDestoryAction(time, action) end
--- Shows the object, runs the action after time seconds, then hides it.
---@param time number
---@param action function?
function DelayAction:SetEnabledAction(time, action) end
--- Shows the object, runs the action after time seconds, leaves it as it is.
---@param time number
---@param action function?
function DelayAction:SetEmptyAction(time, action) end
--- Cancels a pending run; the action stays stored.
function DelayAction:CancelAction() end
