---@meta
-- Generated from the class registrations; do not edit.

---@class Component : EngineObject A part of a scene object. Created only by AddComponent.
---@field SceneObject SceneObject (read-only) The object that holds this component.
---@field Transform Transform (read-only) The holder's transform.
Component = {}
--- The holder's first component of the type, or nil.
---@param type userdata?
---@return Component
function Component:GetComponent(type) end
