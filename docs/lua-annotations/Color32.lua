---@meta
-- Generated from the class registrations; do not edit.

---@class Color32 A colour with byte channels, the layout of RGBA32 pixels.
---@field r integer The red, green, blue and alpha components, 0 to 255.
---@field g integer The red, green, blue and alpha components, 0 to 255.
---@field b integer The red, green, blue and alpha components, 0 to 255.
---@field a integer The red, green, blue and alpha components, 0 to 255.
Color32 = {}
--- A new instance.
---@param r integer
---@param g integer
---@param b integer
---@param a integer
---@return Color32
function Color32.New(r, g, b, a) end
