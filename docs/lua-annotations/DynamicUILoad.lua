---@meta
-- Generated from the class registrations; do not edit.

---@class DynamicUILoad : Behaviour Fonts, atlases and textures of the widget toolkit loaded at run time, by name, for UI elements to find.
---@field Instance DynamicUILoad (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
DynamicUILoad = {}
--- Forgets every stored font, atlas and texture.
function DynamicUILoad:Clear() end
--- The stored sprite atlas of that name, or nil.
---@param atlasName string?
---@return EngineObject
function DynamicUILoad:GetAtlas(atlasName) end
--- Stores a sprite atlas under its name, replacing one of the same name; nil stores nothing.
---@param res EngineObject?
function DynamicUILoad:AddAtlas(res) end
--- The stored font of that name, or nil.
---@param fontName string?
---@return EngineObject
function DynamicUILoad:GetFont(fontName) end
--- Stores a font under its name, replacing one of the same name; nil stores nothing.
---@param res EngineObject?
function DynamicUILoad:AddFont(res) end
--- The stored texture of that name, or nil.
---@param texName string?
---@return Texture
function DynamicUILoad:GetTexture(texName) end
--- Stores a texture under its name, replacing one of the same name; nil stores nothing.
---@param res Texture?
function DynamicUILoad:AddTexture(res) end
