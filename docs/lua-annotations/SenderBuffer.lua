---@meta
-- Generated from the class registrations; do not edit.

---@class SenderBuffer
---@field mainID integer
---@field assistantID integer
---@field byteBuffer LuaFramework.ByteBuffer
---@field cbServiceKind integer
SenderBuffer = {}
---@overload fun(mainID: integer, assistantID: integer, byteBuffer: LuaFramework.ByteBuffer?, cbServiceKind: integer):SenderBuffer
---@return SenderBuffer
function SenderBuffer.New() end
