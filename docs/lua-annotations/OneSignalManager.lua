---@meta
-- Generated from the class registrations; do not edit.

---@class OneSignalManager : Behaviour
---@field RequiresPrivacyConsent boolean
---@field PrivacyConsent boolean
---@field InAppMessagesArePaused boolean
---@field SetShareLocation boolean
---@field Instance OneSignalManager (read-only)
OneSignalManager = {}
--- Starts the push client with the deployment's push app id.
---@overload fun(self: OneSignalManager, appId: string?)
function OneSignalManager:Initialize() end
---@param level integer
function OneSignalManager:SetLogLevel(level) end
---@param level integer
function OneSignalManager:SetAlertLevel(level) end
---@param email string?
---@param authHash string?
function OneSignalManager:SetEmail(email, authHash) end
---@param externalId string?
---@param authHash string?
function OneSignalManager:SetExternalId(externalId, authHash) end
---@param smsNumber string?
---@param authHash string?
function OneSignalManager:SetSMSNumber(smsNumber, authHash) end
function OneSignalManager:LogOutEmail() end
function OneSignalManager:LogOutSMS() end
function OneSignalManager:RemoveExternalUserId() end
function OneSignalManager:PromptForPush() end
function OneSignalManager:ClearPush() end
--- Has the server send this device a test notification in 30 seconds.
function OneSignalManager:SendPushToSelf() end
---@param triggerKey string?
---@param triggerValue string?
function OneSignalManager:SetTrigger(triggerKey, triggerValue) end
---@param triggerKey string?
---@return string
function OneSignalManager:GetTrigger(triggerKey) end
---@param triggerKey string?
function OneSignalManager:RemoveTrigger(triggerKey) end
---@param onCompleted function?
function OneSignalManager:GetTriggers(onCompleted) end
---@param tagKey string?
---@param tagValue string?
function OneSignalManager:SetTag(tagKey, tagValue) end
---@param tagKey string?
function OneSignalManager:RemoveTag(tagKey) end
---@param onComplete function?
function OneSignalManager:GetTags(onComplete) end
---@param outcomeKey string?
function OneSignalManager:SetOutcome(outcomeKey) end
---@param outcomeKey string?
function OneSignalManager:SendUniqueOutcome(outcomeKey) end
---@param outcomeKey string?
---@param outcomeValue number
function OneSignalManager:SendOutcomeWithValue(outcomeKey, outcomeValue) end
function OneSignalManager:PromptLocation() end
---@param launchInApp boolean
function OneSignalManager:SetLaunchURLsInApp(launchInApp) end
---@param activityId string?
---@param token string?
function OneSignalManager:EnterLiveActivity(activityId, token) end
---@param activityId string?
function OneSignalManager:ExitLiveActivity(activityId) end
