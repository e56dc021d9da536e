---@meta
-- Generated from the class registrations; do not edit.

---@class ProgressBar : Behaviour A value from 0 to 1 shown by the fill share of Foreground; an optional Thumb is moved along the bar. Changes call every callback of onChange with the new value.
---@field Value number The bar's value, clamped to 0..1.
---@field value number For scripts that use the lower-case member name.
ProgressBar = {}
