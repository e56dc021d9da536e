---@meta
-- Generated from the class registrations; do not edit.

---@class NetManager : Behaviour
---@field cbAllowData integer
---@field mIsOpenHeartCheck boolean
---@field mHeartCheckTime number
---@field IsActiveSocket boolean
---@field mSocket userdata read-only
---@field Connected boolean read-only
NetManager = {}
---@param name string?
---@param host string?
---@param port integer
---@param isHeart boolean
function NetManager:SetSokcetInfo(name, host, port, isHeart) end
---@overload fun()
---@param sendBuffer SenderBuffer?
function NetManager:ConnectServer(sendBuffer) end
function NetManager:ConnectComplete() end
function NetManager:CloseSocket() end
---@overload fun(main: integer, sub: integer, buffer: LuaFramework.ByteBuffer?, cbServiceKind: integer)
---@param main integer
---@param sub integer
---@param buffer LuaFramework.ByteBuffer?
function NetManager:SendCMD(main, sub, buffer) end
---@overload fun(main: integer, sub: integer, bytes: string?, cbServiceKind: integer)
---@param main integer
---@param sub integer
---@param bytes string?
function NetManager:SendData(main, sub, bytes) end
function NetManager:ResetHeartTime() end
function NetManager:ClearServerLink() end
---@param cbServiceKind integer
---@param wServiceID integer
function NetManager:AddServerLink(cbServiceKind, wServiceID) end
---@param wServiceID integer
function NetManager:ShutServerLinkByServerID(wServiceID) end
---@param cbServiceKind integer
function NetManager:ShutServerLinkByServiceKind(cbServiceKind) end
---@param cbServiceKind integer
function NetManager:CloseServerLink(cbServiceKind) end
---@param cbServiceKind integer
function NetManager:ClearServerLinkCache(cbServiceKind) end
---@param cbServiceKind integer
---@return integer
function NetManager:GetServerID(cbServiceKind) end
---@param cbServiceKind integer
---@return boolean
function NetManager:IsServerLinkConnected(cbServiceKind) end
---@param cbServiceKind integer
function NetManager:CreateServerLink(cbServiceKind) end
---@param main integer
---@param sub integer
---@param buffer LuaFramework.ByteBuffer?
---@param cbServiceKind integer
function NetManager:OnSendServerLinkData(main, sub, buffer, cbServiceKind) end
---@param func string?
---@param ... any
---@return any[]
function NetManager:CallMethod(func, ...) end
