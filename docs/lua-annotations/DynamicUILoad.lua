---@meta
-- Generated from the class registrations; do not edit.

---@class DynamicUILoad : Behaviour Fonts, atlases and textures of the widget toolkit loaded at run time, by name, for UI elements to find.
---@field Instance DynamicUILoad (read-only)
DynamicUILoad = {}
function DynamicUILoad:Clear() end
---@param atlasName string?
---@return EngineObject
function DynamicUILoad:GetAtlas(atlasName) end
---@param res EngineObject?
function DynamicUILoad:AddAtlas(res) end
---@param fontName string?
---@return EngineObject
function DynamicUILoad:GetFont(fontName) end
---@param res EngineObject?
function DynamicUILoad:AddFont(res) end
---@param texName string?
---@return Texture
function DynamicUILoad:GetTexture(texName) end
---@param res Texture?
function DynamicUILoad:AddTexture(res) end
