---@meta
-- Generated from the class registrations; do not edit.

---@class UIEvent
UIEvent = {}
---@param tf Transform?
---@param func function?
function UIEvent.AddUIToggleValueChange(tf, func) end
---@param tf Transform?
---@param func function?
function UIEvent.AddUISliderOnValueChange(tf, func) end
---@param tf Transform?
---@param func function?
function UIEvent.AddUIInputOnValueChange(tf, func) end
---@param tf Transform?
---@param func function?
function UIEvent.AddUIInputOnSubmit(tf, func) end
