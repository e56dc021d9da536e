---@meta
-- Generated from the class registrations; do not edit.

---@class BoxCollider : Collider
---@field center Vector3
---@field size Vector3
BoxCollider = {}
