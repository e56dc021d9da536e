---@meta
-- Generated from the class registrations; do not edit.

---@class MyUserInfo : Behaviour Who this device and this player are. The credential fields are kept in memory only: nothing here stores or logs them.
---@field dwUserID integer
---@field dwGameID integer
---@field sdkInfo_HeadTexture Texture2D
---@field sdkInfo_country string
---@field sdkInfo_province string
---@field sdkInfo_headimgurl string
---@field sdkInfo_unionid string
---@field sdkInfo_openid string
---@field sdkInfo_nickname string
---@field sdkInfo_city string
---@field sdkInfo_sex string
---@field sdkInfo_language string
---@field sdkInfo_refresh_token string
---@field sdkInfo_openID string
---@field sdkInfo_userID string
---@field sdkInfo_token string
---@field Instance MyUserInfo (read-only)
MyUserInfo = {}
---@return string
function MyUserInfo:GetEditorUdid() end
function MyUserInfo:ApplicationQuit() end
--- This install's device identifier, the same on every start.
---@return string
function MyUserInfo:GetSysemUdid() end
---@return integer
function MyUserInfo:GetDeviceType() end
---@return integer
function MyUserInfo:GetPackageChannelID() end
--- Forgets the player: numbers to 0, no head picture, every profile text empty.
function MyUserInfo:DataClear() end
---@return string
function MyUserInfo:GetMacAddress() end
