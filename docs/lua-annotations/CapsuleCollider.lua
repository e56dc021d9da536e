---@meta
-- Generated from the class registrations; do not edit.

---@class CapsuleCollider : Collider A rod with round ends: height end to end along the local axis direction (0 = X, 1 = Y, 2 = Z), radius thick.
---@field center Vector3
---@field radius number
---@field height number
---@field direction integer
CapsuleCollider = {}
