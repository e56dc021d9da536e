---@meta
-- Generated from the class registrations; do not edit.

---@class Color A colour with float channels, 0 to 1 each (values outside are kept, clamped only when packed).
---@field r number The red, green, blue and alpha components, 0 to 1.
---@field g number The red, green, blue and alpha components, 0 to 1.
---@field b number The red, green, blue and alpha components, 0 to 1.
---@field a number The red, green, blue and alpha components, 0 to 1.
---@field white Color (read-only) Opaque white.
---@field black Color (read-only) Opaque black.
---@field clear Color (read-only) Fully transparent black.
Color = {}
--- A new instance.
---@param r number
---@param g number
---@param b number
---@param a number?
---@return Color
function Color.New(r, g, b, a) end
--- The colour a share t (clamped to 0..1) of the way from x to y.
---@param x Color
---@param y Color
---@param t number
---@return Color
function Color.Lerp(x, y, t) end
--- The same colour with another alpha.
---@param alpha number
---@return Color
function Color:WithAlpha(alpha) end
