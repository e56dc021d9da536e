---@meta
-- Generated from the class registrations; do not edit.

---@class Label : Widget Text in a font at a pixel size. Wrap breaks lines at the widget's width, ResizeFreely sizes the widget to the text, ResizeHeight wraps and grows the height. Shadow and outline are drawn as offset copies in EffectColor.
---@field Text string
---@field text string For scripts that use the lower-case member name.
---@field FontSize integer
---@field Alignment TextAlignment
---@field Effect TextEffect
---@field EffectColor Color
---@field LineCount integer (read-only) Lines of the laid-out text.
Label = {}
