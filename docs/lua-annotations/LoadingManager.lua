---@meta
-- Generated from the class registrations; do not edit.

---@class LoadingManager : Behaviour
---@field RyFont EngineObject[]
---@field LoadingGroup SceneObject
---@field LoadedProgress ProgressBar
---@field SystemTipsUI SceneObject
---@field SystemBoxUI SceneObject
---@field SystemNoticePanel SceneObject
---@field progressType LoadingProgressType
---@field FileDownloadCount integer
---@field FileDownloadAllCount integer
---@field zipDownloader WebRequest
---@field zipDownloading boolean
---@field Instance LoadingManager read-only
LoadingManager = {}
---@return userdata
function LoadingManager:CheckAppUpdate() end
---@param show boolean
---@param type LoadingProgressType
function LoadingManager:ShowExtract(show, type) end
---@param show boolean
---@param type LoadingProgressType
function LoadingManager:ShowLoading(show, type) end
---@param msg string?
function LoadingManager:SetLoadingMsg(msg) end
function LoadingManager:ResetProgressValue() end
function LoadingManager:SetFont() end
---@param tips string?
---@param time number
function LoadingManager:ShowMsgTips(tips, time) end
---@overload fun(show: boolean)
---@param text string?
---@param sureAction function?
---@param cancelAction function?
function LoadingManager:ShowSystemBox(text, sureAction, cancelAction) end
---@param title string?
---@param content string?
function LoadingManager:ShowSystemNotice(title, content) end
