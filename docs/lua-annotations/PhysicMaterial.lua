---@meta
-- Generated from the class registrations; do not edit.

---@class PhysicMaterial : EngineObject Surface values of a collider: friction (0 = ice, 1 = rubber) and bounciness (0 = none, 1 = no energy lost). When the two materials of a contact ask for different combine modes, the stronger one wins: Maximum over Multiply over Minimum over Average.
---@field dynamicFriction number
---@field staticFriction number
---@field bounciness number
---@field frictionCombine PhysicMaterialCombine
---@field bounceCombine PhysicMaterialCombine
PhysicMaterial = {}
--- A new instance.
---@param name string?
---@return PhysicMaterial
function PhysicMaterial.New(name) end
