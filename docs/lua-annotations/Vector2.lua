---@meta
-- Generated from the class registrations; do not edit.

---@class Vector2
---@field X number
---@field Y number
---@field Zero Vector2 (read-only)
---@field One Vector2 (read-only)
Vector2 = {}
--- A new instance.
---@overload fun(x: number, y: number): Vector2
---@param value number
---@return Vector2
function Vector2.New(value) end
---@param value1 Vector2
---@param value2 Vector2
---@return number
function Vector2.Distance(value1, value2) end
---@overload fun(value1: Vector2, value2: Vector2, amount: Vector2): Vector2
---@param value1 Vector2
---@param value2 Vector2
---@param amount number
---@return Vector2
function Vector2.Lerp(value1, value2, amount) end
---@param value Vector2
---@return Vector2
function Vector2.Normalize(value) end
---@return number
function Vector2:Length() end
