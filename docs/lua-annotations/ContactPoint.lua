---@meta
-- Generated from the class registrations; do not edit.

---@class ContactPoint One point of a contact. normal points from the other collider towards this one.
---@field point Vector3 (read-only)
---@field normal Vector3 (read-only)
---@field thisCollider Collider (read-only)
---@field otherCollider Collider (read-only)
---@field separation number (read-only)
ContactPoint = {}
