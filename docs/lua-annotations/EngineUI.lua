---@meta
-- Generated from the class registrations; do not edit.

EngineUI = {}

---@class EngineUI.Text : Widget
---@field text string
---@field fontSize integer
---@field color Color
EngineUI.Text = {}
