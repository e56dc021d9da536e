---@meta
-- Generated from the class registrations; do not edit.

---@class SDKLoginManager : Behaviour
---@field Instance SDKLoginManager read-only
SDKLoginManager = {}
---@return integer
function SDKLoginManager:GetAppVersion() end
---@return string
function SDKLoginManager:GetAppPackageName() end
---@param text string?
function SDKLoginManager:ClipDataToClipboard(text) end
---@return string
function SDKLoginManager:GetClipboardData() end
---@param scheme string?
---@return boolean
function SDKLoginManager:IsAppClientValid(scheme) end
---@param packageName string?
---@return boolean
function SDKLoginManager:OpenClientAppByPackageName(packageName) end
---@param scheme string?
function SDKLoginManager:OpenAppClient(scheme) end
---@return userdata
function SDKLoginManager:GetScreenSize() end
---@param filePath string?
function SDKLoginManager:LoadUserCustomizeHead(filePath) end
---@param filePath string?
function SDKLoginManager:SaveTextureToGallery(filePath) end
---@param isCompress boolean
---@param onComplete function?
function SDKLoginManager:TakeAlbumPhoto(isCompress, onComplete) end
