---@meta
-- Generated from the class registrations; do not edit.

---@class RigidbodyConstraints Axes along or about which the physics step does not move a body (flags; scripts pass the number).
---@field None integer
---@field FreezePositionX integer
---@field FreezePositionY integer
---@field FreezePositionZ integer
---@field FreezeRotationX integer
---@field FreezeRotationY integer
---@field FreezeRotationZ integer
---@field FreezePosition integer
---@field FreezeRotation integer
---@field FreezeAll integer
RigidbodyConstraints = {}
