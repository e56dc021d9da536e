---@meta
-- Generated from the class registrations; do not edit.

---@class Vector2
---@field X number The x component.
---@field Y number The y component.
---@field Zero Vector2 (read-only) Every component 0.
---@field One Vector2 (read-only) Every component 1.
Vector2 = {}
--- A new instance.
---@overload fun(x: number, y: number): Vector2
---@param value number
---@return Vector2
function Vector2.New(value) end
--- The distance between two points.
---@param value1 Vector2
---@param value2 Vector2
---@return number
function Vector2.Distance(value1, value2) end
--- The straight blend from the first value to the second by the amount (0 gives the first, 1 the second).
---@overload fun(value1: Vector2, value2: Vector2, amount: Vector2): Vector2
---@param value1 Vector2
---@param value2 Vector2
---@param amount number
---@return Vector2
function Vector2.Lerp(value1, value2, amount) end
--- The vector scaled to length 1.
---@param value Vector2
---@return Vector2
function Vector2.Normalize(value) end
--- The vector's length.
---@return number
function Vector2:Length() end
