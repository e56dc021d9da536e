---@meta
-- Generated from the class registrations; do not edit.

---@class PhysicMaterial : EngineObject
---@field dynamicFriction number
---@field staticFriction number
---@field bounciness number
---@field frictionCombine PhysicMaterialCombine
---@field bounceCombine PhysicMaterialCombine
PhysicMaterial = {}
---@param name string?
---@return PhysicMaterial
function PhysicMaterial.New(name) end
