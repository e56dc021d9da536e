---@meta
-- Generated from the class registrations; do not edit.

---@class Shader : EngineObject A GLSL program known by name. Shader text assets hold both stages in one file, each introduced by a line "--- vertex" or "--- fragment"; a missing vertex stage takes the built-in one. Attribute and uniform names follow the desktop renderer: vertexPosition, vertexTexCoord, vertexColor, mvp, texture0, colDiffuse, plus one uniform per material property of the same name (floats, vec4 colours, sampler2D textures). Mesh vertices arrive in world space; "_ObjectToWorld" and "_WorldToObject" (mat4) give the drawn object's matrices to shaders that need them.
---@field name string (read-only) The shader's name, as Shader.Find takes it.
---@field renderQueue integer (read-only) The draw order a new material with this shader starts with.
Shader = {}
--- The registered shader of that name, or null.
---@param name string?
---@return Shader
function Shader.Find(name) end
