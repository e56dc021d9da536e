---@meta
-- Generated from the class registrations; do not edit.

---@class Material : EngineObject
---@field mainTexture Texture
---@field color Color
---@field renderQueue integer
Material = {}
---@overload fun(shaderName: string?):Material
---@overload fun(source: Material?):Material
---@param shader EngineObject?
---@return Material
function Material.New(shader) end
---@param name string?
---@param value number
function Material:SetFloat(name, value) end
---@param name string?
---@return number
function Material:GetFloat(name) end
---@param name string?
---@param texture Texture?
function Material:SetTexture(name, texture) end
---@param name string?
---@return Texture
function Material:GetTexture(name) end
