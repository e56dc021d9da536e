---@meta
-- Generated from the class registrations; do not edit.

---@class Collider : Behaviour A shape that takes part in the physics step while enabled on an active object. A trigger only reports overlaps; a solid collider is pushed apart from others when a moving body holds one of the two. The body is the nearest Rigidbody on the object or its parents; without one the collider is static.
---@field isTrigger boolean Reports overlaps instead of colliding.
---@field material PhysicMaterial This collider's own material: reading it the first time copies the shared one (or the defaults).
---@field sharedMaterial PhysicMaterial The material as assigned (shared with other colliders); null = default values.
---@field attachedRigidbody Rigidbody (read-only) The body that moves this collider, or null for a static collider.
Collider = {}
