---@meta
-- Generated from the class registrations; do not edit.

---@class SphereCollider : Collider
---@field center Vector3
---@field radius number
SphereCollider = {}
