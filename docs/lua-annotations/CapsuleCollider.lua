---@meta
-- Generated from the class registrations; do not edit.

---@class CapsuleCollider : Collider
---@field center Vector3
---@field radius number
---@field height number
---@field direction integer
CapsuleCollider = {}
