---@meta
-- Generated from the class registrations; do not edit.

---@class TextureWidget : Widget
---@field Texture Texture
TextureWidget = {}
function TextureWidget:MakePixelPerfect() end
