---@meta
-- Generated from the class registrations; do not edit.

---@class Collision A contact as seen by one of its two objects: the other collider, its body and object, the contact points, the velocity of this object relative to the other and the impulse that separated them in this step.
---@field collider Collider (read-only) The other collider.
---@field rigidbody Rigidbody (read-only)
---@field transform Transform (read-only)
---@field sceneObject SceneObject (read-only)
---@field contactCount integer (read-only)
---@field relativeVelocity Vector3 (read-only)
---@field impulse Vector3 (read-only)
Collision = {}
---@param index integer
---@return ContactPoint
function Collision:GetContact(index) end
