---@meta
-- Generated from the class registrations; do not edit.

---@class UVTextureMove : Behaviour Scrolls the picture of a texture widget at speedX, speedY texture sizes per second of game time. The offset grows without bound; the texture's repeat mode makes the scrolling endless.
---@field uiTexture TextureWidget The texture widget whose picture scrolls.
---@field speedX number Horizontal scroll in texture widths per second.
---@field speedY number Vertical scroll in texture heights per second.
UVTextureMove = {}
--- Jumps to time seconds of scrolling (0 = the start position).
---@param time number
function UVTextureMove:SetOffsetTime(time) end
--- The seconds of scrolling so far.
---@return number
function UVTextureMove:GetOffsetTime() end
