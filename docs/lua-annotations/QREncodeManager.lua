---@meta
-- Generated from the class registrations; do not edit.

---@class QREncodeManager : Behaviour Turns a text into a square QR-code texture for the scripts, and can put it straight onto a texture widget. Main thread; every operation is done before it returns.
---@field Instance QREncodeManager (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
QREncodeManager = {}
--- Generates the code for encodeText and shows it on the target's texture widget, if it has one; otherwise the texture is dropped.
---@param target SceneObject?
---@param encodeText string?
function QREncodeManager:Encode(target, encodeText) end
--- Nothing to clear: codes are made afresh each time.
function QREncodeManager:ClearCode() end
--- Sets the width and height of the codes made from now on.
---@param width integer
---@param height integer
function QREncodeManager:setQRSize(width, height) end
--- Encodes the text at once and hands the texture to onComplete. Never raises: a failure (an empty text, one too long for a symbol) is logged and nothing is handed over.
---@param valueStr string?
---@param onComplete function?
function QREncodeManager:GenerateQRCode(valueStr, onComplete) end
