---@meta
-- Generated from the class registrations; do not edit.

---@class PhysicMaterial : EngineObject Surface values of a collider: friction (0 = ice, 1 = rubber) and bounciness (0 = none, 1 = no energy lost). When the two materials of a contact ask for different combine modes, the stronger one wins: Maximum over Multiply over Minimum over Average.
---@field dynamicFriction number Friction while sliding (0 none, 1 strong).
---@field staticFriction number Friction that holds a resting body in place.
---@field bounciness number How much of the speed a bounce keeps (0 none, 1 all).
---@field frictionCombine PhysicMaterialCombine How the frictions of two touching materials combine.
---@field bounceCombine PhysicMaterialCombine How the bounciness of two touching materials combines.
PhysicMaterial = {}
--- A new instance.
---@param name string?
---@return PhysicMaterial
function PhysicMaterial.New(name) end
