---@meta
-- Generated from the class registrations; do not edit.

---@class Collision A contact as seen by one of its two objects: the other collider, its body and object, the contact points, the velocity of this object relative to the other and the impulse that separated them in this step.
---@field collider Collider (read-only) The other collider.
---@field rigidbody Rigidbody (read-only) The other object's body, nil when it has none.
---@field transform Transform (read-only) The other object's transform.
---@field sceneObject SceneObject (read-only) The other object.
---@field contactCount integer (read-only) How many contact points there are.
---@field relativeVelocity Vector3 (read-only) This object's velocity relative to the other at the contact.
---@field impulse Vector3 (read-only) The impulse that separated the two in this step.
Collision = {}
--- The contact point at the 0-based index.
---@param index integer
---@return ContactPoint
function Collision:GetContact(index) end
