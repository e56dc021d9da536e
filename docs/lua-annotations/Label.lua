---@meta
-- Generated from the class registrations; do not edit.

---@class Label : Widget
---@field Text string
---@field text string
---@field FontSize integer
---@field Alignment TextAlignment
---@field Effect TextEffect
---@field EffectColor Color
---@field LineCount integer read-only
Label = {}
