---@meta
-- Generated from the class registrations; do not edit.

---@class Grid : Behaviour Places the children in cells of CellWidth x CellHeight, filling rows (or columns) of MaxPerLine (0 = one line). Reposition runs at start and when asked for.
---@field CellWidth number
---@field CellHeight number
---@field MaxPerLine integer
Grid = {}
function Grid:Reposition() end
