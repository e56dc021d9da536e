---@meta
-- Generated from the class registrations; do not edit.

---@class UITableAndUIWrapContent : Behaviour An endless list from a few items: sits on the items' parent, beside a Table, inside a clipping panel with a horizontal or vertical scroll view. While the list scrolls, an item that passes half the strip's length beyond the view centre jumps to the other end (one strip length on), within minIndex..maxIndex unless both are equal, and items far outside the view are switched off. A pressed item keeps its state.
---@field itemSize integer The distance from one item to the next along the strip, in pixels.
---@field cullContent boolean Items far outside the view are switched off.
---@field minIndex integer The lowest index an item may take (no limit while it equals maxIndex).
---@field maxIndex integer The highest index an item may take (no limit while it equals minIndex).
---@field onInitializeItem function Gives a newly placed item its content: the item, its place in the list and its index along the strip.
UITableAndUIWrapContent = {}
--- Collects the items sorted by their place along the scroll axis and lets the table lay them out.
function UITableAndUIWrapContent:SortBasedOnScrollMovement() end
--- Collects the items sorted by name and lets the table lay them out.
function UITableAndUIWrapContent:SortAlphabetically() end
--- One wrap pass: moves the items that fell behind the view to its other end and culls the rest.
function UITableAndUIWrapContent:WrapContent() end
