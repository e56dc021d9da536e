---@meta
-- Generated from the class registrations; do not edit.

EngineUI = {}

---@class EngineUI.Text : Widget The engine UI's text element. Its mesh (two triangles per character) passes through the mesh effects on the same object (BaseMeshEffect: Shadow, Outline, gradients ...) in the order they were added, every time it is drawn.
---@field text string
---@field fontSize integer
---@field color Color
EngineUI.Text = {}
