---@meta
-- Generated from the class registrations; do not edit.

---@class Color32
---@field r integer
---@field g integer
---@field b integer
---@field a integer
Color32 = {}
---@param r integer
---@param g integer
---@param b integer
---@param a integer
---@return Color32
function Color32.New(r, g, b, a) end
