---@meta
-- Generated from the class registrations; do not edit.

---@class DEventsManager
---@field Instance DEventsManager read-only
DEventsManager = {}
---@return DEventsManager
function DEventsManager.New() end
function DEventsManager:Clear() end
---@overload fun(name: string?, listener: function?)
---@param name string?
---@param listener function?
function DEventsManager:RegisterEvent(name, listener) end
---@overload fun(name: string?, listener: function?)
---@overload fun(name: string?, listener: function?)
---@param name string?
function DEventsManager:RemoveEvent(name) end
---@overload fun(name: string?, eventData: DEventData?)
---@param name string?
---@param ... any
function DEventsManager:DispatchEvent(name, ...) end
