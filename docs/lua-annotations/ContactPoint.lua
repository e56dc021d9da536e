---@meta
-- Generated from the class registrations; do not edit.

---@class ContactPoint One point of a contact. normal points from the other collider towards this one.
---@field point Vector3 (read-only) Where the colliders touch, in world space.
---@field normal Vector3 (read-only) The contact's direction, from the other collider towards this one.
---@field thisCollider Collider (read-only) This object's collider.
---@field otherCollider Collider (read-only) The other object's collider.
---@field separation number (read-only) How far the colliders overlap at the point (negative when they do).
ContactPoint = {}
