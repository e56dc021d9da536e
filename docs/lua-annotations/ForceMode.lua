---@meta
-- Generated from the class registrations; do not edit.

---@class ForceMode
---@field Force integer
---@field Impulse integer
---@field VelocityChange integer
---@field Acceleration integer
ForceMode = {}
