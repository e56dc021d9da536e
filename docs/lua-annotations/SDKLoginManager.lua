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
function SDKLoginManager:SetCustomizeHeadIcon() end
---@param filePath string?
function SDKLoginManager:LoadUserCustomizeHead(filePath) end
---@overload fun(fileName: string?, onComplete: function?, onCompleteTex: function?)
---@param fileName string?
---@param x integer
---@param y integer
---@param width integer
---@param height integer
---@param onComplete function?
---@param onCompleteTex function?
function SDKLoginManager:CaptureScreenshot(fileName, x, y, width, height, onComplete, onCompleteTex) end
---@param fileName string?
---@param x integer
---@param y integer
---@param width integer
---@param height integer
---@param camera Camera?
---@param onComplete function?
---@param onCompleteTex function?
function SDKLoginManager:CameraCapture(fileName, x, y, width, height, camera, onComplete, onCompleteTex) end
---@param tex Texture2D?
---@param onComplete function?
function SDKLoginManager:SaveTextureToLocal(tex, onComplete) end
---@overload fun(tex: Texture2D?)
---@param filePath string?
function SDKLoginManager:SaveTextureToGallery(filePath) end
---@param isCompress boolean
---@param onComplete function?
function SDKLoginManager:TakeAlbumPhoto(isCompress, onComplete) end
---@param albumPath string?
function SDKLoginManager:SetAlbumPath(albumPath) end
---@param fileName string?
---@return string
function SDKLoginManager:GetFullAlbumPath(fileName) end
