---@meta
-- Generated from the class registrations; do not edit.

---@class TextureWidget : Widget A whole texture (or the part UvRect selects, v downwards) stretched over the widget.
---@field Texture Texture The texture shown.
TextureWidget = {}
--- Sets the size to the texture's pixel size.
function TextureWidget:MakePixelPerfect() end
