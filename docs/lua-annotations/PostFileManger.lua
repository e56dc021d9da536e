---@meta
-- Generated from the class registrations; do not edit.

---@class PostFileManger : Behaviour
---@field Instance PostFileManger read-only
PostFileManger = {}
---@param tempString string?
---@param action function?
function PostFileManger:GetTexFromBase64String(tempString, action) end
