---@meta
-- Generated from the class registrations; do not edit.

---@class Button : Behaviour Tints its target widget (its own by default) by state and calls onClick on a click while enabled.
---@field IsEnabled boolean Whether the button reacts to clicks; a disabled button shows DisabledColor.
---@field State integer (read-only) The state the button shows: normal, hovered, pressed or disabled.
Button = {}
