---@meta
-- Generated from the class registrations; do not edit.

---@class UIInputEvent : Base Connects the widget toolkit's input field on the same object (_sign) to two Lua functions, one for submits and one for changes; they are called without arguments (scripts read the text themselves). Every set call appends another callback to the field. Destroying the component releases the functions; the callbacks stay on the field and do nothing.
UIInputEvent = {}
--- Stored only; the functions are not given the table.
---@param lt table?
function UIInputEvent:SetLuaTable(lt) end
--- Sets the Lua function called on a submit and adds a submit callback to the field.
---@param func function?
function UIInputEvent:SetLuaOnSubmit(func) end
--- Sets the Lua function called on a change and adds a change callback to the field.
---@param func function?
function UIInputEvent:SetLuaOnChange(func) end
--- Calls the submit function, when set.
function UIInputEvent:OnSubmitEvent() end
--- Calls the change function, when set.
function UIInputEvent:OnChangeEvent() end
--- Logs the input field's current text.
function UIInputEvent:InputSign() end
--- Adds a callback to the field's submits that calls the submit function.
function UIInputEvent:AddSubmitEvent() end
--- Adds a callback to the field's changes that calls the change function.
function UIInputEvent:AddChangetEvent() end
