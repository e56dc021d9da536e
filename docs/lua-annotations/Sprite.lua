---@meta
-- Generated from the class registrations; do not edit.

---@class Sprite : Widget
---@field SpriteName string
---@field Type integer
Sprite = {}
function Sprite:MakePixelPerfect() end
