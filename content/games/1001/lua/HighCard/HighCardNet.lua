-- The game's connection module: the NetManager of the game panel is named "HighCardNet", so the frame delivers
-- this connection's packets and troubles to the functions below.
local P = require "Game_1001.lua.HighCard.HighCardProtocol"

HighCardNet = { net = nil, listener = nil, alive = nil, userId = 0 }

-- The message sent once the link is granted: it names the player, whose coins the operator keeps.
local function enterMessage()
  local enter = SenderBuffer.New()
  enter.mainID = P.Main
  enter.assistantID = P.SUB_C_ENTER
  enter.byteBuffer = LuaFramework.ByteBuffer.New()
  enter.byteBuffer:pushint(HighCardNet.userId)
  enter.cbServiceKind = P.ServiceKind
  return enter
end

-- Connects to the gateway at "host:port" and enters the table as soon as the link to the service is granted.
function HighCardNet.Connect(ownerGo, address, listener, userId)
  local host, port = tostring(address or ""):match("^%[?([^%]]+)%]?:(%d+)$")
  if host == nil then return false end
  HighCardNet.listener = listener
  HighCardNet.userId = math.tointeger(userId) or 0
  local net = ownerGo:AddComponent(typeof(NetManager))
  net:SetSokcetInfo("HighCardNet", host, tonumber(port), true)
  HighCardNet.net = net
  Debug.Log("[highcard] connecting to " .. host .. ":" .. port)
  net:ConnectServer(enterMessage())
  return true
end

-- Another try on the same address, after a failed or lost connection.
function HighCardNet.Reconnect()
  local net = HighCardNet.net
  if net == nil or IsNull(net) then return false end
  Debug.Log("[highcard] connecting again")
  net:ConnectServer(enterMessage())
  return true
end

function HighCardNet.IsConnected()
  local net = HighCardNet.net
  return net ~= nil and not IsNull(net) and net.Connected
end

-- Gives up a connection that does not answer, or one that is gone: nothing more arrives from it. The keep-alive
-- task stays; it sends only over a connected socket.
function HighCardNet.Drop()
  local net = HighCardNet.net
  if net ~= nil and not IsNull(net) then net:CloseSocket() end
end

function HighCardNet.Bet(amount)
  local buffer = LuaFramework.ByteBuffer.New()
  buffer:pushint(amount)
  HighCardNet.net:OnSendServerLinkData(P.Main, P.SUB_C_BET, buffer, P.ServiceKind)
end

-- Leaves the service link; the socket closes with the panel that carries the NetManager.
function HighCardNet.Close()
  local net = HighCardNet.net
  if net ~= nil and not IsNull(net) and net.Connected then net:CloseServerLink(P.ServiceKind) end
  if HighCardNet.alive ~= nil then StopCoroutine(HighCardNet.alive) end
  HighCardNet.alive = nil
  HighCardNet.net = nil
  HighCardNet.listener = nil
end

local function notify(name, ...)
  local l = HighCardNet.listener
  if l ~= nil and l[name] ~= nil then l[name](l, ...) end
end

-- The gateway keeps no clock of its own: an empty kernel packet now and then keeps the link supervision quiet.
local function keepAlive()
  while HighCardNet.net ~= nil and not IsNull(HighCardNet.net) do
    WaitForSecondsRealtime(P.KEEP_ALIVE_SECONDS)
    local net = HighCardNet.net
    if net ~= nil and not IsNull(net) and net.Connected then net:SendCMD(0, 1, LuaFramework.ByteBuffer.New()) end
  end
end

function HighCardNet.HandleDirectData(main, sub, isEmpty, buffer)
  if sub == P.LINK_GRANTED then
    local kind = buffer:readbyte()
    if kind == P.ServiceKind then
      HighCardNet.net:ConnectComplete()
      if HighCardNet.alive == nil then HighCardNet.alive = StartCoroutine(keepAlive) end
      notify("OnLinked")
    end
  elseif sub == P.LINK_REFUSED then
    notify("OnRefusedLink")
  end
end

function HighCardNet.HandleData(main, sub, isEmpty, buffer, kind)
  if main ~= P.Main then return end
  if sub == P.SUB_S_WELCOME then
    local balance, minBet, maxBet = buffer:readint(), buffer:readint(), buffer:readint()
    notify("OnWelcome", balance, minBet, maxBet)
  elseif sub == P.SUB_S_RESULT then
    local player, dealer, outcome = buffer:readbyte(), buffer:readbyte(), buffer:readbyte()
    local change, balance = buffer:readint(), buffer:readint()
    notify("OnResult", player, dealer, outcome, change, balance)
  elseif sub == P.SUB_S_REFUSED then
    local reason, balance = buffer:readbyte(), buffer:readint()
    notify("OnRefused", reason, balance)
  end
end

function HighCardNet.NotifyServerLinkShut(kind)
  if kind == P.ServiceKind then notify("OnServiceRemoved") end
end

function HighCardNet.disconnect()
  notify("OnDisconnected")
end

function HighCardNet.OnApplicationPause(paused) end
