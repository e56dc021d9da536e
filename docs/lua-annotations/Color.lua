---@meta
-- Generated from the class registrations; do not edit.

---@class Color A colour with float channels, 0 to 1 each (values outside are kept, clamped only when packed).
---@field r number
---@field g number
---@field b number
---@field a number
---@field white Color (read-only)
---@field black Color (read-only)
---@field clear Color (read-only)
Color = {}
--- A new instance.
---@param r number
---@param g number
---@param b number
---@param a number?
---@return Color
function Color.New(r, g, b, a) end
---@param x Color
---@param y Color
---@param t number
---@return Color
function Color.Lerp(x, y, t) end
---@param alpha number
---@return Color
function Color:WithAlpha(alpha) end
