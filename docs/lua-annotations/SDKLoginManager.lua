---@meta
-- Generated from the class registrations; do not edit.

---@class SDKLoginManager : Behaviour The device services that forward to the host activity: version, package, clipboard, other apps, album.
---@field Instance SDKLoginManager (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
SDKLoginManager = {}
--- The app's integer version code.
---@return integer
function SDKLoginManager:GetAppVersion() end
--- The app's package name.
---@return string
function SDKLoginManager:GetAppPackageName() end
--- Puts the text on the clipboard.
---@param text string?
function SDKLoginManager:ClipDataToClipboard(text) end
--- The clipboard's text.
---@return string
function SDKLoginManager:GetClipboardData() end
--- True when an app answering the scheme is installed.
---@param scheme string?
---@return boolean
function SDKLoginManager:IsAppClientValid(scheme) end
--- Opens the installed app of that package name; false when there is none.
---@param packageName string?
---@return boolean
function SDKLoginManager:OpenClientAppByPackageName(packageName) end
--- Opens the app that answers the scheme.
---@param scheme string?
function SDKLoginManager:OpenAppClient(scheme) end
--- The screen's width and height in pixels.
---@return Vector2
function SDKLoginManager:GetScreenSize() end
--- Lets the player pick a head picture; the hall's HallManager.LoadUserCustomizeHead gets its path.
function SDKLoginManager:SetCustomizeHeadIcon() end
--- The album's answer: hands the path to the pending request, if any, and forgets the request.
---@param filePath string?
function SDKLoginManager:LoadUserCustomizeHead(filePath) end
--- Captures a rectangle of the screen at the end of the frame, saves it as a picture and hands on its path and texture.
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
--- Saves the texture as a JPEG picture in the album folder and hands on its path.
---@param tex Texture2D?
---@param onComplete function?
function SDKLoginManager:SaveTextureToLocal(tex, onComplete) end
--- Saves the texture, then makes it visible in the device's gallery.
---@overload fun(self: SDKLoginManager, tex: Texture2D?)
---@param filePath string?
function SDKLoginManager:SaveTextureToGallery(filePath) end
--- Lets the player pick a photo from the album (compressed when asked); the callback gets its file path.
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
