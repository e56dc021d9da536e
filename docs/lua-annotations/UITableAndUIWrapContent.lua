---@meta
-- Generated from the class registrations; do not edit.

---@class UITableAndUIWrapContent : Behaviour
---@field itemSize integer
---@field cullContent boolean
---@field minIndex integer
---@field maxIndex integer
---@field onInitializeItem function
UITableAndUIWrapContent = {}
function UITableAndUIWrapContent:SortBasedOnScrollMovement() end
function UITableAndUIWrapContent:SortAlphabetically() end
function UITableAndUIWrapContent:WrapContent() end
