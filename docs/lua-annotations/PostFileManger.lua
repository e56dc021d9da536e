---@meta
-- Generated from the class registrations; do not edit.

---@class PostFileManger : Behaviour Turns Base64 pictures (PNG or JPEG) into textures for the scripts. Main thread; done before it returns.
---@field Instance PostFileManger (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
PostFileManger = {}
--- Decodes the standard Base64 text and hands the picture in it to action. A text that is no Base64 raises to the caller; bytes that are no PNG or JPEG picture are logged and the blank texture is handed over all the same, so the script's callback always answers.
---@param tempString string?
---@param action function?
function PostFileManger:GetTexFromBase64String(tempString, action) end
