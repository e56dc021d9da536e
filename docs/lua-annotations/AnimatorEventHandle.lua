---@meta
-- Generated from the class registrations; do not edit.

---@class AnimatorEventHandle : Base Forwards animator events with a text parameter to every registered Lua function, with its table when it has one: f(t, eventName), else f(eventName).
AnimatorEventHandle = {}
--- Adds lf with lt; an existing entry gets the new table only when isReplace is true.
---@param lf function?
---@param lt table?
---@param isReplace boolean
function AnimatorEventHandle:SetHandleEventFun(lf, lt, isReplace) end
--- Calls every registered function; a handler that changes the registrations makes the iteration fail.
---@param eventName string?
function AnimatorEventHandle:HandleEvent(eventName) end
--- Empties the map (the functions are not released).
function AnimatorEventHandle:ClearHandleEvents() end
