---@meta
-- Generated from the class registrations; do not edit.

---@class Camera : Behaviour
---@field depth number
---@field main Camera read-only
Camera = {}
