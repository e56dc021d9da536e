---@meta
-- Generated from the class registrations; do not edit.

---@class OneSignalManager : Behaviour
---@field RequiresPrivacyConsent boolean Whether the push service waits for the player's consent; once true it cannot be turned off.
---@field PrivacyConsent boolean Whether the player gave consent.
---@field InAppMessagesArePaused boolean Whether in-app messages are held back.
---@field SetShareLocation boolean Whether the device's location is shared with the push server.
---@field Instance OneSignalManager (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
OneSignalManager = {}
--- Starts the push client with the deployment's push app id.
---@overload fun(self: OneSignalManager, appId: string?)
function OneSignalManager:Initialize() end
--- Sets how much the push service logs.
---@param level integer
function OneSignalManager:SetLogLevel(level) end
--- Sets from which level the push service shows its messages as alerts.
---@param level integer
function OneSignalManager:SetAlertLevel(level) end
--- Ties an e-mail address to this device with the push server; the outcome is logged.
---@param email string?
---@param authHash string?
function OneSignalManager:SetEmail(email, authHash) end
--- Ties the operator's own user id to this device with the push server; the outcome is logged.
---@param externalId string?
---@param authHash string?
function OneSignalManager:SetExternalId(externalId, authHash) end
--- Ties a phone number to this device with the push server; the outcome is logged.
---@param smsNumber string?
---@param authHash string?
function OneSignalManager:SetSMSNumber(smsNumber, authHash) end
--- Unties the e-mail address from this device.
function OneSignalManager:LogOutEmail() end
--- Unties the phone number from this device.
function OneSignalManager:LogOutSMS() end
--- Unties the operator's user id from this device.
function OneSignalManager:RemoveExternalUserId() end
--- Asks the player to allow notifications; the answer is logged.
function OneSignalManager:PromptForPush() end
--- Removes this app's notifications from the device.
function OneSignalManager:ClearPush() end
--- Has the server send this device a test notification in 30 seconds.
function OneSignalManager:SendPushToSelf() end
--- Sets an in-app message trigger (a message waiting for it shows).
---@param triggerKey string?
---@param triggerValue string?
function OneSignalManager:SetTrigger(triggerKey, triggerValue) end
--- The value of an in-app message trigger, or nil.
---@param triggerKey string?
---@return string
function OneSignalManager:GetTrigger(triggerKey) end
--- Removes an in-app message trigger.
---@param triggerKey string?
function OneSignalManager:RemoveTrigger(triggerKey) end
--- Hands every trigger as a JSON object to the callback.
---@param onCompleted function?
function OneSignalManager:GetTriggers(onCompleted) end
--- Stores a tag of this device with the push server; the outcome is logged.
---@param tagKey string?
---@param tagValue string?
function OneSignalManager:SetTag(tagKey, tagValue) end
--- Removes a tag of this device from the push server.
---@param tagKey string?
function OneSignalManager:RemoveTag(tagKey) end
--- Fetches this device's tags from the push server and hands them as a JSON object to the callback.
---@param onComplete function?
function OneSignalManager:GetTags(onComplete) end
--- Reports an outcome (a named event) to the push server.
---@param outcomeKey string?
function OneSignalManager:SetOutcome(outcomeKey) end
--- Reports an outcome that counts once per notification.
---@param outcomeKey string?
function OneSignalManager:SendUniqueOutcome(outcomeKey) end
--- Reports an outcome with a value.
---@param outcomeKey string?
---@param outcomeValue number
function OneSignalManager:SendOutcomeWithValue(outcomeKey, outcomeValue) end
--- Asks the player to share the location.
function OneSignalManager:PromptLocation() end
--- Whether notification links open inside the app.
---@param launchInApp boolean
function OneSignalManager:SetLaunchURLsInApp(launchInApp) end
--- Registers a live activity with its token at the push server.
---@param activityId string?
---@param token string?
function OneSignalManager:EnterLiveActivity(activityId, token) end
--- Ends a live activity at the push server.
---@param activityId string?
function OneSignalManager:ExitLiveActivity(activityId) end
