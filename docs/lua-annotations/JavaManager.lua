---@meta
-- Generated from the class registrations; do not edit.

---@class JavaManager : Behaviour The bridge to the activity that hosts the app. Each operation is one call of the activity's method of that name; nothing is caught here, so a failing call reaches the caller.
---@field Instance JavaManager (read-only)
JavaManager = {}
---@param packageName string?
---@return string
function JavaManager:GetVersionInfo(packageName) end
---@return string
function JavaManager:GetPackagerName() end
--- The app's integer version code: the version text's first field, before the first bar.
---@return integer
function JavaManager:GetIntVersion() end
---@param texts string?
function JavaManager:ClipDataToClipboard(texts) end
---@return string
function JavaManager:GetTextFromClipboard() end
---@param dataName string?
---@return string
function JavaManager:GetMetaData(dataName) end
---@return string
function JavaManager:GetLaunchData() end
---@param filePath string?
function JavaManager:RefreshGallery(filePath) end
---@return string
function JavaManager:GetGalleryPath() end
---@param scheme string?
---@return boolean
function JavaManager:isAppInstalled(scheme) end
---@param packageName string?
---@return boolean
function JavaManager:OpenClientAppByPackageName(packageName) end
---@param scheme string?
function JavaManager:OpenAppClient(scheme) end
---@param isCompress boolean
function JavaManager:TakePhoto(isCompress) end
