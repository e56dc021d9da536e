---@meta
-- Generated from the class registrations; do not edit.

---@class BoxCollider : Collider A box of size around center (both in the object's local space).
---@field center Vector3 The box's centre in the object's local space.
---@field size Vector3 The box's size in the object's local space.
BoxCollider = {}
