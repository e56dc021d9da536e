---@meta
-- Generated from the class registrations; do not edit.

---@class Component : EngineObject
---@field SceneObject SceneObject read-only
---@field Transform Transform read-only
Component = {}
---@param type userdata?
---@return Component
function Component:GetComponent(type) end
