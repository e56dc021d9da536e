---@meta
-- Generated from the class registrations; do not edit.

---@class Texture2D : Texture A picture held in managed memory. Pixel (0, 0) is the top-left corner and rows run downwards, the same as screen coordinates. Changes through Set* become visible to the GPU after Apply.
Texture2D = {}
--- A new instance.
---@param width integer
---@param height integer
---@param format integer?
---@param mipChain boolean?
---@return Texture2D
function Texture2D.New(width, height, format, mipChain) end
--- Replaces size and pixels with a decoded PNG or JPEG. Returns false (texture unchanged) for bytes that are no such picture or that are larger than MaxDecodedSide.
---@param data string?
---@param markNonReadable boolean?
---@return boolean
function Texture2D:LoadImage(data, markNonReadable) end
