---@meta
-- Generated from the class registrations; do not edit.

---@class Texture : EngineObject Base of every picture the renderers can sample. Pixels live in managed memory (Texture2D) or on the GPU only (RenderTexture on the desktop renderer); the renderer uploads on demand.
---@field width integer (read-only) The width in pixels.
---@field height integer (read-only) The height in pixels.
Texture = {}
