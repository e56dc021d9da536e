---@meta
-- Generated from the class registrations; do not edit.

---@class Shader : EngineObject
---@field name string read-only
---@field renderQueue integer read-only
Shader = {}
---@param name string?
---@return Shader
function Shader.Find(name) end
