---@meta
-- Generated from the class registrations; do not edit.

---@class NetManager : Behaviour The script component through which Lua talks to one game server: one TCP connection, a Lua module that hears its events, the gateway's service links, and supervision of the connection once Lua declared it established. Threads: Lua-facing operations, the per-frame step and the dispatch run on the main thread; the transport's callbacks run on I/O threads and queue packets, reset the heartbeat clock and run the connection-up step. The link table, the send queue and the pending first message are touched only under _linkLock, which the connection-up step holds from the validation packet to the first message, so whatever the main thread sends once the connection is up goes behind that message. Lock order: the transport's delivery lock, then m_lockObject; _linkLock may be held while calling into the transport (whose own locks come after it) and while taking m_lockObject, never the reverse; the main thread never holds m_lockObject while calling into the transport, and no lock is held while Lua is called.
---@field cbAllowData integer Bit 0 set: outgoing packets are mapped, incoming packets are unmapped.
---@field mIsOpenHeartCheck boolean Whether the heartbeat supervision runs.
---@field mHeartCheckTime number Longest allowed time without traffic, in seconds.
---@field IsActiveSocket boolean True once the connection is up and validated (set by ConnectComplete).
---@field mSocket userdata (read-only) The transport, created with its callbacks on first access.
---@field Connected boolean (read-only) A transport exists and its socket is connected; never creates the transport.
NetManager = {}
--- Sets the module that receives the packets, the server's address and port, and the heartbeat switch.
---@param name string?
---@param host string?
---@param port integer
---@param isHeart boolean
function NetManager:SetSokcetInfo(name, host, port, isHeart) end
--- Closes any connection and connects to the set address; the message given goes first once it is up.
---@overload fun(self: NetManager)
---@param sendBuffer SenderBuffer?
function NetManager:ConnectServer(sendBuffer) end
--- Marks the connection as up and restarts the heartbeat clock.
function NetManager:ConnectComplete() end
--- Closes the connection and drops the packets not yet delivered.
function NetManager:CloseSocket() end
--- Sends the buffer's bytes as a gateway packet, then closes the buffer.
---@overload fun(self: NetManager, main: integer, sub: integer, buffer: LuaFramework.ByteBuffer?, cbServiceKind: integer)
---@param main integer
---@param sub integer
---@param buffer LuaFramework.ByteBuffer?
function NetManager:SendCMD(main, sub, buffer) end
--- Sends the bytes as a gateway packet.
---@overload fun(self: NetManager, main: integer, sub: integer, bytes: string?, cbServiceKind: integer)
---@param main integer
---@param sub integer
---@param bytes string?
function NetManager:SendData(main, sub, bytes) end
--- Restarts the heartbeat clock (any traffic does).
function NetManager:ResetHeartTime() end
--- Forgets every service link.
function NetManager:ClearServerLink() end
--- Records the link to a service: its kind and the service id the gateway granted.
---@param cbServiceKind integer
---@param wServiceID integer
function NetManager:AddServerLink(cbServiceKind, wServiceID) end
--- Forgets the link to the service with that id and tells the module (NotifyServerLinkShut).
---@param wServiceID integer
function NetManager:ShutServerLinkByServerID(wServiceID) end
--- Forgets the link of that kind and drops its queued messages.
---@param cbServiceKind integer
function NetManager:ShutServerLinkByServiceKind(cbServiceKind) end
--- Tells the gateway to leave the service of that kind and forgets its link and queued messages.
---@param cbServiceKind integer
function NetManager:CloseServerLink(cbServiceKind) end
--- Forgets the link of that kind and drops its queued messages (same as ShutServerLinkByServiceKind).
---@param cbServiceKind integer
function NetManager:ClearServerLinkCache(cbServiceKind) end
--- The service id linked for that kind, 0 when there is no link.
---@param cbServiceKind integer
---@return integer
function NetManager:GetServerID(cbServiceKind) end
--- True when a link to the service of that kind exists.
---@param cbServiceKind integer
---@return boolean
function NetManager:IsServerLinkConnected(cbServiceKind) end
--- Asks the gateway for a link to the service of that kind.
---@param cbServiceKind integer
function NetManager:CreateServerLink(cbServiceKind) end
--- Sends a message to the service of that kind; without a link yet, queues it and asks the gateway for the link.
---@param main integer
---@param sub integer
---@param buffer LuaFramework.ByteBuffer?
---@param cbServiceKind integer
function NetManager:OnSendServerLinkData(main, sub, buffer, cbServiceKind) end
--- Calls the Lua function func of this connection's module.
---@param func string?
---@param ... any
---@return any[]
function NetManager:CallMethod(func, ...) end
