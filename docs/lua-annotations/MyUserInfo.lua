---@meta
-- Generated from the class registrations; do not edit.

---@class MyUserInfo : Behaviour Who this device and this player are. The credential fields are kept in memory only: nothing here stores or logs them.
---@field dwUserID integer The player's user id, set by the scripts after login.
---@field dwGameID integer The player's game id, set by the scripts after login.
---@field sdkInfo_HeadTexture Texture2D The player's head picture from the login service.
---@field sdkInfo_country string The player's country from the login service.
---@field sdkInfo_province string The player's province from the login service.
---@field sdkInfo_headimgurl string The address of the player's head picture from the login service.
---@field sdkInfo_unionid string The player's union id from the login service.
---@field sdkInfo_openid string The player's open id from the login service.
---@field sdkInfo_nickname string The player's nickname from the login service.
---@field sdkInfo_city string The player's city from the login service.
---@field sdkInfo_sex string The player's sex from the login service.
---@field sdkInfo_language string The player's language from the login service.
---@field sdkInfo_refresh_token string The login service's refresh token.
---@field sdkInfo_openID string The player's open id as the login service's second record gives it.
---@field sdkInfo_userID string The player's user id as the login service gives it.
---@field sdkInfo_token string The login service's access token.
---@field Instance MyUserInfo (read-only) The one component of its class: the one in the scene, else a new one on the manager host.
MyUserInfo = {}
--- The device id set on the component for development (empty unless set).
---@return string
function MyUserInfo:GetEditorUdid() end
--- Quits the app.
function MyUserInfo:ApplicationQuit() end
--- This install's device identifier, the same on every start.
---@return string
function MyUserInfo:GetSysemUdid() end
--- The device type code sent to the servers (1).
---@return integer
function MyUserInfo:GetDeviceType() end
--- The package's channel id, from the configured app channel.
---@return integer
function MyUserInfo:GetPackageChannelID() end
--- Forgets the player: numbers to 0, no head picture, every profile text empty.
function MyUserInfo:DataClear() end
--- The hardware address of the first network interface that has one, as hex digits; empty when none has.
---@return string
function MyUserInfo:GetMacAddress() end
