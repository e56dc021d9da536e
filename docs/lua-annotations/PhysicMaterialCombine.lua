---@meta
-- Generated from the class registrations; do not edit.

---@class PhysicMaterialCombine
---@field Average integer
---@field Multiply integer
---@field Minimum integer
---@field Maximum integer
PhysicMaterialCombine = {}
