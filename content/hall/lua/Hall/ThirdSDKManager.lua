-- The push client's events (the frame forwards them to this module as JSON): a notification that arrives while
-- the hall is open is shown on its tip strip; an opened one as well. The other events are only noted.
local cjson = require "cjson.safe"

ThirdSDKManager = {}

local function show(notification)
  if type(notification) ~= "table" then return end
  local title, body = notification.title or "", notification.body or ""
  local text = title ~= "" and body ~= "" and (title .. "：" .. body) or (title .. body)
  if text ~= "" then HallPanel.ShowTip(text) end
end

function ThirdSDKManager.OneSignalNotificationReceived(json, additionalData)
  Debug.Log("[hall] push notification " .. tostring(json))
  show(cjson.decode(json or ""))
end

function ThirdSDKManager.OneSignalNotificationOpened(json)
  local result = cjson.decode(json or "")
  if type(result) == "table" then show(result.notification) end
end

function ThirdSDKManager.OneSignalPushStateChanged(json)
  local state = cjson.decode(json or "")
  if type(state) == "table" then Debug.Log("[hall] push device " .. tostring(state.userId)) end
end

local function note(name) return function(json) Debug.Log("[hall] push " .. name .. " " .. tostring(json)) end end
ThirdSDKManager.OneSignalIamWillDisplay = note("in-app message will display")
ThirdSDKManager.OneSignalIamDidDisplay = note("in-app message shown")
ThirdSDKManager.OneSignalIamWillDismiss = note("in-app message will close")
ThirdSDKManager.OneSignalIamDidDismiss = note("in-app message closed")
ThirdSDKManager.OneSignalIamTriggeredAction = note("in-app message action")
ThirdSDKManager.OneSignalEmailStateChanged = note("e-mail state")
ThirdSDKManager.OneSignalSmsStateChanged = note("SMS state")
