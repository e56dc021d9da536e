---@meta
-- Generated from the class registrations; do not edit.

---@class DEventsManager The synchronous event bus: listeners by exact event name, called before DispatchEvent returns. Main thread only; only its creation is locked.
---@field Instance DEventsManager (read-only)
DEventsManager = {}
--- A new instance.
---@return DEventsManager
function DEventsManager.New() end
function DEventsManager:Clear() end
---@param name string?
---@param listener function?
function DEventsManager:RegisterEvent(name, listener) end
---@overload fun(self: DEventsManager, name: string?, listener: function?)
---@param name string?
function DEventsManager:RemoveEvent(name) end
--- Builds one record for this dispatch, only when the name has listeners.
---@overload fun(self: DEventsManager, name: string?, eventData: DEventData?)
---@param name string?
---@param ... any
function DEventsManager:DispatchEvent(name, ...) end
