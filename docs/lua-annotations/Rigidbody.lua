---@meta
-- Generated from the class registrations; do not edit.

---@class Rigidbody : Behaviour Makes its object move under gravity, forces and contacts in each physics step. A kinematic body is moved only by its transform: it pushes moving bodies but is not pushed. Rotation follows angularVelocity (contacts do not spin bodies).
---@field mass number Kilograms; values below 1e-7 are raised to it.
---@field drag number Linear damping per second (0 = none).
---@field angularDrag number How fast turning slows down by itself.
---@field useGravity boolean Whether gravity pulls the body.
---@field isKinematic boolean A kinematic body is moved by scripts only, not by forces or contacts.
---@field constraints RigidbodyConstraints Which movements and turns are frozen.
---@field velocity Vector3 World units per second.
---@field angularVelocity Vector3 Radians per second about the world axes.
---@field position Vector3 The body's position in world space.
Rigidbody = {}
--- Adds a push that the next physics step applies. A kinematic body ignores forces.
---@overload fun(self: Rigidbody, x: number, y: number, z: number, mode: ForceMode?)
---@param force Vector3
---@param mode ForceMode?
function Rigidbody:AddForce(force, mode) end
--- Moves at once (a kinematic body carries what rests on it in the next step).
---@param target Vector3
function Rigidbody:MovePosition(target) end
