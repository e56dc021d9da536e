---@meta
-- Generated from the class registrations; do not edit.

---@class MeshRenderer : Renderer
MeshRenderer = {}
