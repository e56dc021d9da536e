---@meta
-- Generated from the class registrations; do not edit.

---@class SDKLoginManager : Behaviour The device services that forward to the host activity: version, package, clipboard, other apps, album.
---@field Instance SDKLoginManager (read-only)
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
---@return Vector2
function SDKLoginManager:GetScreenSize() end
function SDKLoginManager:SetCustomizeHeadIcon() end
--- The album's answer: hands the path to the pending request, if any, and forgets the request.
---@param filePath string?
function SDKLoginManager:LoadUserCustomizeHead(filePath) end
---@overload fun(self: SDKLoginManager, fileName: string?, onComplete: function?, onCompleteTex: function?)
---@param fileName string?
---@param x integer
---@param y integer
---@param width integer
---@param height integer
---@param onComplete function?
---@param onCompleteTex function?
function SDKLoginManager:CaptureScreenshot(fileName, x, y, width, height, onComplete, onCompleteTex) end
--- Renders one camera into a picture at once and saves it as PNG.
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
--- Saves the texture, then makes it visible in the device's gallery.
---@overload fun(self: SDKLoginManager, tex: Texture2D?)
---@param filePath string?
function SDKLoginManager:SaveTextureToGallery(filePath) end
---@param isCompress boolean
---@param onComplete function?
function SDKLoginManager:TakeAlbumPhoto(isCompress, onComplete) end
--- Sets the folder saved pictures go to: a relative name lies in the platform's album folder; an absolute one must lie in that folder or in the data folder (scripts choose it, so it may lead nowhere else). Empty: the platform's folder.
---@param albumPath string?
function SDKLoginManager:SetAlbumPath(albumPath) end
--- Where a picture of that name is stored (the folder is created); an empty name gives a time-stamped JPEG name. A name is a file name only: one that reaches into other folders is refused.
---@param fileName string?
---@return string
function SDKLoginManager:GetFullAlbumPath(fileName) end
