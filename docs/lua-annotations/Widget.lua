---@meta
-- Generated from the class registrations; do not edit.

---@class Widget : Behaviour Something drawn by the widget toolkit: a rectangle of Width x Height pixels placed around the object's position by Pivot (0,0 = top-left, 1,1 = bottom-right; y runs down). Widgets draw inside their nearest Panel, ordered by the panel's depth and then their own Depth.
---@field Width number The widget's width in UI pixels.
---@field Height number The widget's height in UI pixels.
---@field Depth integer The drawing and hit order within its panel: higher is in front.
---@field Color Color The widget's tint colour.
---@field Alpha number The tint colour's alpha.
---@field FillAmount number Share of the rectangle drawn, from FillOrigin (used by progress bars).
---@field RaycastTarget boolean Makes the widget's object take presses even without an event handler component.
Widget = {}
