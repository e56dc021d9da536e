---@meta
-- Generated from the class registrations; do not edit.

---@class SenderBuffer One outgoing message waiting for the link of its service kind; owns its payload until it is sent.
---@field mainID integer
---@field assistantID integer
---@field byteBuffer LuaFramework.ByteBuffer
---@field cbServiceKind integer
SenderBuffer = {}
--- A new instance.
---@overload fun(mainID: integer, assistantID: integer, byteBuffer: LuaFramework.ByteBuffer?, cbServiceKind: integer): SenderBuffer
---@return SenderBuffer
function SenderBuffer.New() end
