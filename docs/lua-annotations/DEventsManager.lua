---@meta
-- Generated from the class registrations; do not edit.

---@class DEventsManager The synchronous event bus: listeners by exact event name, called before DispatchEvent returns. Main thread only; only its creation is locked.
---@field Instance DEventsManager (read-only) The one instance, made on first use (under a lock).
DEventsManager = {}
--- A new instance.
---@return DEventsManager
function DEventsManager.New() end
--- Removes every listener of every event.
function DEventsManager:Clear() end
--- Adds a listener for the event name; it gets the event's record.
---@param name string?
---@param listener function?
function DEventsManager:RegisterEvent(name, listener) end
--- Removes every listener of the event name.
---@overload fun(self: DEventsManager, name: string?, listener: function?)
---@param name string?
function DEventsManager:RemoveEvent(name) end
--- Builds one record for this dispatch, only when the name has listeners.
---@overload fun(self: DEventsManager, name: string?, eventData: DEventData?)
---@param name string?
---@param ... any
function DEventsManager:DispatchEvent(name, ...) end
