---@meta
-- Generated from the class registrations; do not edit.

---@class UIEvent Appends script functions to the change and submit callbacks of the widget toolkit's toggles, sliders and input fields. A missing widget adds nothing; any failure while adding is logged. Callbacks are only ever added.
UIEvent = {}
--- func(value) whenever the toggle of the object changes.
---@param tf Transform?
---@param func function?
function UIEvent.AddUIToggleValueChange(tf, func) end
--- func(value) whenever the slider of the object changes.
---@param tf Transform?
---@param func function?
function UIEvent.AddUISliderOnValueChange(tf, func) end
--- func(text) whenever the text of the input field changes.
---@param tf Transform?
---@param func function?
function UIEvent.AddUIInputOnValueChange(tf, func) end
--- func(text) whenever the input field is submitted.
---@param tf Transform?
---@param func function?
function UIEvent.AddUIInputOnSubmit(tf, func) end
