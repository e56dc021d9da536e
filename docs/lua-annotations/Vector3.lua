---@meta
-- Generated from the class registrations; do not edit.

---@class Vector3
---@field X number
---@field Y number
---@field Z number
---@field Zero Vector3 (read-only)
---@field One Vector3 (read-only)
Vector3 = {}
--- A new instance.
---@overload fun(value: Vector2, z: number): Vector3
---@overload fun(x: number, y: number, z: number): Vector3
---@param value number
---@return Vector3
function Vector3.New(value) end
---@param value1 Vector3
---@param value2 Vector3
---@return number
function Vector3.Distance(value1, value2) end
---@overload fun(value1: Vector3, value2: Vector3, amount: Vector3): Vector3
---@param value1 Vector3
---@param value2 Vector3
---@param amount number
---@return Vector3
function Vector3.Lerp(value1, value2, amount) end
---@param value Vector3
---@return Vector3
function Vector3.Normalize(value) end
---@return number
function Vector3:Length() end
