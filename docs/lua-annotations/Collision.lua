---@meta
-- Generated from the class registrations; do not edit.

---@class Collision
---@field collider Collider read-only
---@field rigidbody Rigidbody read-only
---@field transform Transform read-only
---@field sceneObject SceneObject read-only
---@field contactCount integer read-only
---@field relativeVelocity Vector3 read-only
---@field impulse Vector3 read-only
Collision = {}
---@param index integer
---@return ContactPoint
function Collision:GetContact(index) end
