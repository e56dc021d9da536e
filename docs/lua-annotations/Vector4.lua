---@meta
-- Generated from the class registrations; do not edit.

---@class Vector4
---@field X number The x component.
---@field Y number The y component.
---@field Z number The z component.
---@field W number The w component.
Vector4 = {}
--- A new instance.
---@overload fun(value: Vector2, z: number, w: number): Vector4
---@overload fun(value: Vector3, w: number): Vector4
---@overload fun(x: number, y: number, z: number, w: number): Vector4
---@param value number
---@return Vector4
function Vector4.New(value) end
