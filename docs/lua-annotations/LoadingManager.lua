---@meta
-- Generated from the class registrations; do not edit.

---@class LoadingManager : Behaviour The loading screen: a progress bar whose source follows progressType, a message line, and the three dialogs the frame shows on its own (a self-hiding tip, a confirmation box, a notice that ends the app). The object references come from the start scene, or are found below this component by their names there.
---@field RyFont EngineObject[] The loading screen's fonts, registered with the dynamic UI store by SetFont.
---@field LoadingGroup SceneObject The loading bar's group (bar, message).
---@field LoadedProgress ProgressBar The loading bar.
---@field SystemTipsUI SceneObject The self-hiding tip.
---@field SystemBoxUI SceneObject The confirmation box with its confirm and cancel buttons.
---@field SystemNoticePanel SceneObject The notice panel whose buttons quit.
---@field progressType LoadingProgressType What the loading bar follows now.
---@field FileDownloadCount integer Files fetched so far by the per-file update the bar shows.
---@field FileDownloadAllCount integer Files the per-file update the bar shows fetches in all.
---@field zipDownloader WebRequest The package download the bar follows.
---@field zipDownloading boolean True while the bar follows a package download.
---@field Instance LoadingManager (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
LoadingManager = {}
--- Frame task: start it with `owner:StartCoroutine(routine)` on any behaviour (the manager itself will do), or wait for it inside a frame task with `Yield(routine)`.
---@return routine
function LoadingManager:CheckAppUpdate() end
--- Switches the bar's source only; the group's visibility is left as it is.
---@param show boolean
---@param type LoadingProgressType
function LoadingManager:ShowExtract(show, type) end
--- Shows or hides the loading bar and sets what it follows.
---@param show boolean
---@param type LoadingProgressType
function LoadingManager:ShowLoading(show, type) end
--- Sets the loading bar's message.
---@param msg string?
function LoadingManager:SetLoadingMsg(msg) end
--- Puts the loading bar back to 0.
function LoadingManager:ResetProgressValue() end
--- Registers the loading screen's fonts with the dynamic UI store.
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
