---@meta
-- Generated from the class registrations; do not edit.

---@class Panel : Behaviour
---@field Depth integer
---@field Alpha number
Panel = {}
