---@meta
-- Generated from the class registrations; do not edit.

---@class QREncodeManager : Behaviour Turns a text into a square QR-code texture for the scripts, and can put it straight onto a texture widget. Main thread; every operation is done before it returns.
---@field Instance QREncodeManager (read-only)
QREncodeManager = {}
--- Generates the code for encodeText and shows it on the target's texture widget, if it has one; otherwise the texture is dropped.
---@param target SceneObject?
---@param encodeText string?
function QREncodeManager:Encode(target, encodeText) end
function QREncodeManager:ClearCode() end
---@param width integer
---@param height integer
function QREncodeManager:setQRSize(width, height) end
--- Encodes the text at once and hands the texture to onComplete. Never raises: a failure (an empty text, one too long for a symbol) is logged and nothing is handed over.
---@param valueStr string?
---@param onComplete function?
function QREncodeManager:GenerateQRCode(valueStr, onComplete) end
