---@meta
-- Generated from the class registrations; do not edit.

---@class Label : Widget Text in a font at a pixel size. Wrap breaks lines at the widget's width, ResizeFreely sizes the widget to the text, ResizeHeight wraps and grows the height. Shadow and outline are drawn as offset copies in EffectColor.
---@field Text string The text shown.
---@field text string For scripts that use the lower-case member name.
---@field FontSize integer The font size in pixels.
---@field Alignment TextAlignment How lines align horizontally.
---@field Effect TextEffect A shadow or outline drawn behind the text, or none.
---@field EffectColor Color The colour of the shadow or outline.
---@field LineCount integer (read-only) Lines of the laid-out text.
Label = {}
