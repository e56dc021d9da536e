---@meta
-- Generated from the class registrations; do not edit.

---@class SphereCollider : Collider A ball of radius around center; the largest scale axis scales the radius.
---@field center Vector3
---@field radius number
SphereCollider = {}
