---@meta
-- Generated from the class registrations; do not edit.

---@class Material : EngineObject A shader with property values and a draw order. Copies made with the copy constructor share nothing with their source; a renderer's material is such a copy, its sharedMaterial the original.
---@field shader Shader The shader the material draws with.
---@field renderQueue integer Draw order: lower first. Unless set, the shader's own queue.
---@field mainTexture Texture The texture of the property "_MainTex".
---@field color Color The colour of the property "_Color".
Material = {}
--- A material with the registered shader of that name (the built-in one when none is registered).
---@overload fun(shaderName: string?): Material
---@overload fun(source: Material?): Material
---@param shader Shader?
---@return Material
function Material.New(shader) end
--- True when the material holds a value of that name.
---@param name string?
---@return boolean
function Material:HasProperty(name) end
--- The number of that name, 0 when it has none.
---@param name string?
---@return number
function Material:GetFloat(name) end
--- Sets the number of that name.
---@param name string?
---@param value number
function Material:SetFloat(name, value) end
--- The number of that name as a whole number, 0 when it has none.
---@param name string?
---@return integer
function Material:GetInt(name) end
--- Sets the number of that name to a whole number.
---@param name string?
---@param value integer
function Material:SetInt(name, value) end
--- The vector of that name, zero when it has none.
---@param name string?
---@return Vector4
function Material:GetVector(name) end
--- Sets the vector of that name.
---@param name string?
---@param value Vector4
function Material:SetVector(name, value) end
--- The colour of that name, clear when it has none.
---@param name string?
---@return Color
function Material:GetColor(name) end
--- Sets the colour of that name.
---@param name string?
---@param c Color
function Material:SetColor(name, c) end
--- The texture of that name, or nil.
---@param name string?
---@return Texture
function Material:GetTexture(name) end
--- Sets the texture of that name.
---@param name string?
---@param texture Texture?
function Material:SetTexture(name, texture) end
--- Takes every value of the other material (its numbers, vectors and textures).
---@param other Material?
function Material:CopyPropertiesFromMaterial(other) end
