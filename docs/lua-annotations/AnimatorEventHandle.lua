---@meta
-- Generated from the class registrations; do not edit.

---@class AnimatorEventHandle : Base
AnimatorEventHandle = {}
---@param lf function?
---@param lt table?
---@param isReplace boolean
function AnimatorEventHandle:SetHandleEventFun(lf, lt, isReplace) end
---@param eventName string?
function AnimatorEventHandle:HandleEvent(eventName) end
function AnimatorEventHandle:ClearHandleEvents() end
