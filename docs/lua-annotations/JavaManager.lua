---@meta
-- Generated from the class registrations; do not edit.

---@class JavaManager : Behaviour The bridge to the activity that hosts the app. Each operation is one call of the activity's method of that name; nothing is caught here, so a failing call reaches the caller.
---@field Instance JavaManager (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
JavaManager = {}
--- The host activity's version text for a package ("code|name").
---@param packageName string?
---@return string
function JavaManager:GetVersionInfo(packageName) end
--- The app's package name, from the host activity.
---@return string
function JavaManager:GetPackagerName() end
--- The app's integer version code: the version text's first field, before the first bar.
---@return integer
function JavaManager:GetIntVersion() end
--- Puts the text on the device's clipboard.
---@param texts string?
function JavaManager:ClipDataToClipboard(texts) end
--- The device clipboard's text.
---@return string
function JavaManager:GetTextFromClipboard() end
--- A value of the app's manifest metadata by name.
---@param dataName string?
---@return string
function JavaManager:GetMetaData(dataName) end
--- The data the app was launched with (a link's query), empty when none.
---@return string
function JavaManager:GetLaunchData() end
--- Makes a saved picture show in the device's gallery.
---@param filePath string?
function JavaManager:RefreshGallery(filePath) end
--- The device's pictures folder.
---@return string
function JavaManager:GetGalleryPath() end
--- True when an app answering the scheme is installed.
---@param scheme string?
---@return boolean
function JavaManager:isAppInstalled(scheme) end
--- Opens the installed app of that package name; false when there is none.
---@param packageName string?
---@return boolean
function JavaManager:OpenClientAppByPackageName(packageName) end
--- Opens the app that answers the scheme.
---@param scheme string?
function JavaManager:OpenAppClient(scheme) end
--- Lets the player pick a photo from the album; the answer goes to SDKLoginManager.
---@param isCompress boolean
function JavaManager:TakePhoto(isCompress) end
