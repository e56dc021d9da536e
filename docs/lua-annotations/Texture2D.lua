---@meta
-- Generated from the class registrations; do not edit.

---@class Texture2D : Texture
Texture2D = {}
---@param width integer
---@param height integer
---@param format integer?
---@param mipChain boolean?
---@return Texture2D
function Texture2D.New(width, height, format, mipChain) end
---@param data string?
---@param markNonReadable boolean?
---@return boolean
function Texture2D:LoadImage(data, markNonReadable) end
