---@meta
-- Generated from the class registrations; do not edit.

---@class Sprite : Widget A picture of an atlas. Sliced keeps the picture's borders at their pixel size and stretches only the middle (rounded panels of any size); FillCenter false leaves a frame.
---@field SpriteName string The name of the sprite in the atlas.
---@field Type integer Simple (stretched) or sliced (the border kept, the middle stretched).
Sprite = {}
--- Sets the size to the picture's pixel size.
function Sprite:MakePixelPerfect() end
