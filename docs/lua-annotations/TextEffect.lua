---@meta
-- Generated from the class registrations; do not edit.

---@class TextEffect
---@field None integer
---@field Shadow integer
---@field Outline integer
TextEffect = {}
