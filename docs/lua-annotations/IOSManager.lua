---@meta
-- Generated from the class registrations; do not edit.

---@class IOSManager : Behaviour The iOS bridge: fixed answers on this side, and the texts the iOS side hands over by engine message.
---@field Instance IOSManager (read-only)
IOSManager = {}
---@param texts string?
function IOSManager:ClipDataToClipboard(texts) end
---@return string
function IOSManager:GetClipData() end
--- A text from the iOS side; a text that contains "wx" anywhere is left alone (not stored, not logged).
---@param msg string?
function IOSManager:IOSAppMsg(msg) end
---@return string
function IOSManager:GetLaunchData() end
---@return integer
function IOSManager:GetIntVersion() end
---@return string
function IOSManager:GetPackagerName() end
---@param scheme string?
---@return boolean
function IOSManager:isAppInstalled(scheme) end
---@param scheme string?
function IOSManager:OpenAppClient(scheme) end
---@param isCompress boolean
function IOSManager:TakePhoto(isCompress) end
---@param filePath string?
function IOSManager:SaveImageToPhotosAlbum(filePath) end
