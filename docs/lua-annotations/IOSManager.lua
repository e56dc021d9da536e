---@meta
-- Generated from the class registrations; do not edit.

---@class IOSManager : Behaviour The iOS bridge: fixed answers on this side, and the texts the iOS side hands over by engine message.
---@field Instance IOSManager (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
IOSManager = {}
--- Nothing here: the bridge answers on iOS only.
---@param texts string?
function IOSManager:ClipDataToClipboard(texts) end
--- Empty here: the bridge answers on iOS only.
---@return string
function IOSManager:GetClipData() end
--- A text from the iOS side; a text that contains "wx" anywhere is left alone (not stored, not logged).
---@param msg string?
function IOSManager:IOSAppMsg(msg) end
--- Empty here: the bridge answers on iOS only.
---@return string
function IOSManager:GetLaunchData() end
--- 1 here: the bridge answers on iOS only.
---@return integer
function IOSManager:GetIntVersion() end
--- Empty here: the bridge answers on iOS only.
---@return string
function IOSManager:GetPackagerName() end
--- False here: the bridge answers on iOS only.
---@param scheme string?
---@return boolean
function IOSManager:isAppInstalled(scheme) end
--- Nothing here: the bridge answers on iOS only.
---@param scheme string?
function IOSManager:OpenAppClient(scheme) end
--- Nothing here: the bridge answers on iOS only.
---@param isCompress boolean
function IOSManager:TakePhoto(isCompress) end
--- Nothing here: the bridge answers on iOS only.
---@param filePath string?
function IOSManager:SaveImageToPhotosAlbum(filePath) end
