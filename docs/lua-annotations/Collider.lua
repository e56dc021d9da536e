---@meta
-- Generated from the class registrations; do not edit.

---@class Collider : Behaviour
---@field isTrigger boolean
---@field material PhysicMaterial
---@field sharedMaterial PhysicMaterial
---@field attachedRigidbody Rigidbody read-only
Collider = {}
