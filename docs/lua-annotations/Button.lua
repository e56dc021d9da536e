---@meta
-- Generated from the class registrations; do not edit.

---@class Button : Behaviour
---@field IsEnabled boolean
---@field State integer read-only
Button = {}
