---@meta
-- Generated from the class registrations; do not edit.

---@class Panel : Behaviour Groups the widgets below it: they draw together, ordered among panels by Depth, faded by Alpha and, with Rect, cut to the clip rectangle. The clip rectangle is given in the panel's space (centre and size) and shifted by ClipOffset, which scroll views move against the panel's position so the visible area stays put while the content scrolls.
---@field Depth integer The panel's drawing order among panels: higher is in front.
---@field Alpha number The fade of every widget below the panel, 0 to 1.
Panel = {}
