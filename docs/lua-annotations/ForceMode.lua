---@meta
-- Generated from the class registrations; do not edit.

---@class ForceMode How AddForce reads its vector.
---@field Force integer A force in newtons, applied over the next physics step (mass counts).
---@field Impulse integer A velocity change at once (mass counts): momentum in newton-seconds.
---@field VelocityChange integer A velocity change at once, whatever the mass.
---@field Acceleration integer An acceleration applied over the next physics step, whatever the mass.
ForceMode = {}
