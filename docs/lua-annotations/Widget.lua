---@meta
-- Generated from the class registrations; do not edit.

---@class Widget : Behaviour
---@field Width number
---@field Height number
---@field Depth integer
---@field Color Color
---@field Alpha number
---@field FillAmount number
---@field RaycastTarget boolean
Widget = {}
