---@meta
-- Generated from the class registrations; do not edit.

---@class TextEffect
---@field None integer The text alone.
---@field Shadow integer One copy behind the text, offset by the effect distance.
---@field Outline integer Four copies behind the text, offset diagonally by the effect distance: an outline.
TextEffect = {}
