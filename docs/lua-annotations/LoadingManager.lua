---@meta
-- Generated from the class registrations; do not edit.

---@class LoadingManager : Behaviour The loading screen: a progress bar whose source follows progressType, a message line, and the three dialogs the frame shows on its own (a self-hiding tip, a confirmation box, a notice that ends the app). The object references come from the start scene, or are found below this component by their names there.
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
---@field Instance LoadingManager (read-only)
LoadingManager = {}
--- Frame task: start it with `owner:StartCoroutine(routine)` on any behaviour (the manager itself will do), or wait for it inside a frame task with `Yield(routine)`.
---@return routine
function LoadingManager:CheckAppUpdate() end
--- Switches the bar's source only; the group's visibility is left as it is.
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
--- Shows the tip for time seconds; a newer tip replaces the text and restarts the timer.
---@param tips string?
---@param time number
function LoadingManager:ShowMsgTips(tips, time) end
--- Shows the question with its two actions; each call replaces the buttons' earlier actions.
---@overload fun(self: LoadingManager, show: boolean)
---@param text string?
---@param sureAction function?
---@param cancelAction function?
function LoadingManager:ShowSystemBox(text, sureAction, cancelAction) end
--- The operator's notice: either button ends the application.
---@param title string?
---@param content string?
function LoadingManager:ShowSystemNotice(title, content) end
