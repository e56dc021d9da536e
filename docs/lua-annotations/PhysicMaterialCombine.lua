---@meta
-- Generated from the class registrations; do not edit.

---@class PhysicMaterialCombine How the values of the two touching materials make the value of the contact.
---@field Average integer
---@field Multiply integer
---@field Minimum integer
---@field Maximum integer
PhysicMaterialCombine = {}
