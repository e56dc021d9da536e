---@meta
-- Generated from the class registrations; do not edit.

---@class Rigidbody : Behaviour
---@field mass number
---@field drag number
---@field angularDrag number
---@field useGravity boolean
---@field isKinematic boolean
---@field constraints RigidbodyConstraints
---@field velocity Vector3
---@field angularVelocity Vector3
---@field position Vector3
Rigidbody = {}
---@overload fun(x: number, y: number, z: number, mode: ForceMode?)
---@param force Vector3
---@param mode ForceMode?
function Rigidbody:AddForce(force, mode) end
---@param target Vector3
function Rigidbody:MovePosition(target) end
