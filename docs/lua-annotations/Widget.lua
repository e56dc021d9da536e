---@meta
-- Generated from the class registrations; do not edit.

---@class Widget : Behaviour Something drawn by the widget toolkit: a rectangle of Width x Height pixels placed around the object's position by Pivot (0,0 = top-left, 1,1 = bottom-right; y runs down). Widgets draw inside their nearest Panel, ordered by the panel's depth and then their own Depth.
---@field Width number
---@field Height number
---@field Depth integer
---@field Color Color
---@field Alpha number
---@field FillAmount number Share of the rectangle drawn, from FillOrigin (used by progress bars).
---@field RaycastTarget boolean Makes the widget's object take presses even without an event handler component.
Widget = {}
