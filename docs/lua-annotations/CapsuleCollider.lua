---@meta
-- Generated from the class registrations; do not edit.

---@class CapsuleCollider : Collider A rod with round ends: height end to end along the local axis direction (0 = X, 1 = Y, 2 = Z), radius thick.
---@field center Vector3 The capsule's centre in the object's local space.
---@field radius number The capsule's radius.
---@field height number The capsule's length end to end.
---@field direction integer The local axis it lies along: 0 x, 1 y, 2 z.
CapsuleCollider = {}
