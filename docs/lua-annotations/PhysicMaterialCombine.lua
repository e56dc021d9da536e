---@meta
-- Generated from the class registrations; do not edit.

---@class PhysicMaterialCombine How the values of the two touching materials make the value of the contact.
---@field Average integer The mean of the two materials' values.
---@field Multiply integer The product of the two materials' values.
---@field Minimum integer The smaller of the two materials' values.
---@field Maximum integer The larger of the two materials' values.
PhysicMaterialCombine = {}
