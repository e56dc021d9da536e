---@meta
-- Generated from the class registrations; do not edit.

---@class SenderBuffer One outgoing message waiting for the link of its service kind; owns its payload until it is sent.
---@field mainID integer The message's main command.
---@field assistantID integer The message's sub command.
---@field byteBuffer LuaFramework.ByteBuffer The message's payload.
---@field cbServiceKind integer The kind of the service the message goes to.
SenderBuffer = {}
--- A new instance.
---@overload fun(mainID: integer, assistantID: integer, byteBuffer: LuaFramework.ByteBuffer?, cbServiceKind: integer): SenderBuffer
---@return SenderBuffer
function SenderBuffer.New() end
