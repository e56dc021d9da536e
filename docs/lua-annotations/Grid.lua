---@meta
-- Generated from the class registrations; do not edit.

---@class Grid : Behaviour Places the children in cells of CellWidth x CellHeight, filling rows (or columns) of MaxPerLine (0 = one line). Reposition runs at start and when asked for.
---@field CellWidth number The width of a cell in UI pixels.
---@field CellHeight number The height of a cell in UI pixels.
---@field MaxPerLine integer Cells per row (or column); 0 puts all in one line.
Grid = {}
--- Places the children in their cells now.
function Grid:Reposition() end
