---@meta
-- Generated from the class registrations; do not edit.

---@class SphereCollider : Collider A ball of radius around center; the largest scale axis scales the radius.
---@field center Vector3 The ball's centre in the object's local space.
---@field radius number The ball's radius (scaled by the object's largest scale).
SphereCollider = {}
