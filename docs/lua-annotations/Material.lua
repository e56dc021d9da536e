---@meta
-- Generated from the class registrations; do not edit.

---@class Material : EngineObject A shader with property values and a draw order. Copies made with the copy constructor share nothing with their source; a renderer's material is such a copy, its sharedMaterial the original.
---@field shader Shader
---@field renderQueue integer Draw order: lower first. Unless set, the shader's own queue.
---@field mainTexture Texture
---@field color Color
Material = {}
--- A material with the registered shader of that name (the built-in one when none is registered).
---@overload fun(shaderName: string?): Material
---@overload fun(source: Material?): Material
---@param shader Shader?
---@return Material
function Material.New(shader) end
---@param name string?
---@return boolean
function Material:HasProperty(name) end
---@param name string?
---@return number
function Material:GetFloat(name) end
---@param name string?
---@param value number
function Material:SetFloat(name, value) end
---@param name string?
---@return integer
function Material:GetInt(name) end
---@param name string?
---@param value integer
function Material:SetInt(name, value) end
---@param name string?
---@return Vector4
function Material:GetVector(name) end
---@param name string?
---@param value Vector4
function Material:SetVector(name, value) end
---@param name string?
---@return Color
function Material:GetColor(name) end
---@param name string?
---@param c Color
function Material:SetColor(name, c) end
---@param name string?
---@return Texture
function Material:GetTexture(name) end
---@param name string?
---@param texture Texture?
function Material:SetTexture(name, texture) end
---@param other Material?
function Material:CopyPropertiesFromMaterial(other) end
