---@meta
-- Generated from the class registrations; do not edit.

---@class MeshRenderer : Renderer Draws the mesh of the object's MeshFilter with its first material, at the object's place.
MeshRenderer = {}
