---@meta
-- Generated from the class registrations; do not edit.

---@class UVTextureMove : Behaviour
---@field uiTexture TextureWidget
---@field speedX number
---@field speedY number
UVTextureMove = {}
---@param time number
function UVTextureMove:SetOffsetTime(time) end
---@return number
function UVTextureMove:GetOffsetTime() end
