---@meta
-- Generated from the class registrations; do not edit.

---@class UIInputEvent : Base
UIInputEvent = {}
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
