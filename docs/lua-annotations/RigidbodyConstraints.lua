---@meta
-- Generated from the class registrations; do not edit.

---@class RigidbodyConstraints Axes along or about which the physics step does not move a body (flags; scripts pass the number).
---@field None integer The body moves and turns freely.
---@field FreezePositionX integer No movement along x.
---@field FreezePositionY integer No movement along y.
---@field FreezePositionZ integer No movement along z.
---@field FreezeRotationX integer No turning about x.
---@field FreezeRotationY integer No turning about y.
---@field FreezeRotationZ integer No turning about z.
---@field FreezePosition integer No movement at all.
---@field FreezeRotation integer No turning at all.
---@field FreezeAll integer Neither movement nor turning.
RigidbodyConstraints = {}
