---@meta
-- Generated from the class registrations; do not edit.

---@class UIInputEvent : Base Connects the widget toolkit's input field on the same object (_sign) to two Lua functions, one for submits and one for changes; they are called without arguments (scripts read the text themselves). Every set call appends another callback to the field. Destroying the component releases the functions; the callbacks stay on the field and do nothing.
UIInputEvent = {}
--- Stored only; the functions are not given the table.
---@param lt table?
function UIInputEvent:SetLuaTable(lt) end
---@param func function?
function UIInputEvent:SetLuaOnSubmit(func) end
---@param func function?
function UIInputEvent:SetLuaOnChange(func) end
function UIInputEvent:OnSubmitEvent() end
function UIInputEvent:OnChangeEvent() end
function UIInputEvent:InputSign() end
function UIInputEvent:AddSubmitEvent() end
function UIInputEvent:AddChangetEvent() end
