---@meta
-- Generated from the class registrations; do not edit.

EngineUI = {}

---@class EngineUI.Text : Widget The engine UI's text element. Its mesh (two triangles per character) passes through the mesh effects on the same object (BaseMeshEffect: Shadow, Outline, gradients ...) in the order they were added, every time it is drawn.
---@field text string The text drawn.
---@field fontSize integer Size of the letters in pixels.
---@field color Color The colour of the letters (before mesh effects).
EngineUI.Text = {}
