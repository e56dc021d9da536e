---@meta
-- Generated from the class registrations; do not edit.

---@class Grid : Behaviour
---@field CellWidth number
---@field CellHeight number
---@field MaxPerLine integer
Grid = {}
function Grid:Reposition() end
