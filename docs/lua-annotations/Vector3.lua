---@meta
-- Generated from the class registrations; do not edit.

---@class Vector3
---@field X number The x component.
---@field Y number The y component.
---@field Z number The z component.
---@field Zero Vector3 (read-only) Every component 0.
---@field One Vector3 (read-only) Every component 1.
Vector3 = {}
--- A new instance.
---@overload fun(value: Vector2, z: number): Vector3
---@overload fun(x: number, y: number, z: number): Vector3
---@param value number
---@return Vector3
function Vector3.New(value) end
--- The distance between two points.
---@param value1 Vector3
---@param value2 Vector3
---@return number
function Vector3.Distance(value1, value2) end
--- The straight blend from the first value to the second by the amount (0 gives the first, 1 the second).
---@overload fun(value1: Vector3, value2: Vector3, amount: Vector3): Vector3
---@param value1 Vector3
---@param value2 Vector3
---@param amount number
---@return Vector3
function Vector3.Lerp(value1, value2, amount) end
--- The vector scaled to length 1.
---@param value Vector3
---@return Vector3
function Vector3.Normalize(value) end
--- The vector's length.
---@return number
function Vector3:Length() end
