---@meta
-- Generated from the class registrations; do not edit.

---@class QREncodeManager : Behaviour
---@field Instance QREncodeManager read-only
QREncodeManager = {}
---@param target SceneObject?
---@param encodeText string?
function QREncodeManager:Encode(target, encodeText) end
function QREncodeManager:ClearCode() end
---@param width integer
---@param height integer
function QREncodeManager:setQRSize(width, height) end
---@param valueStr string?
---@param onComplete function?
function QREncodeManager:GenerateQRCode(valueStr, onComplete) end
