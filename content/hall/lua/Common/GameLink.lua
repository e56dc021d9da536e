-- A game's connection module over the operator's gateway, made by name: the frame delivers the packets and
-- troubles of a NetManager named moduleName to the global table of that name, which this builds. The listener
-- (the game) gets OnLinked, OnRefusedLink, OnData(sub, buffer), OnServiceRemoved and OnDisconnected.
-- wire: { ServiceKind, Main, SUB_C_ENTER, LINK_GRANTED, LINK_REFUSED, KEEP_ALIVE_SECONDS }.
GameLink = {}

function GameLink.New(moduleName, wire)
  local link = { net = nil, listener = nil, alive = nil }
  _G[moduleName] = link

  local function notify(name, ...)
    local l = link.listener
    if l ~= nil and l[name] ~= nil then l[name](l, ...) end
  end

  -- Connects to "host:port" and enters the table as soon as the gateway grants the link to the service. The enter
  -- message names the player, whose coins the operator keeps, so hall and table show one balance.
  function link.Connect(ownerGo, address, listener, userId)
    local host, port = tostring(address or ""):match("^%[?([^%]]+)%]?:(%d+)$")
    if host == nil then return false end
    link.listener = listener
    local net = ownerGo:AddComponent(typeof(NetManager))
    net:SetSokcetInfo(moduleName, host, tonumber(port), true)
    link.net = net
    local enter = SenderBuffer.New()
    enter.mainID = wire.Main
    enter.assistantID = wire.SUB_C_ENTER
    enter.byteBuffer = LuaFramework.ByteBuffer.New()
    enter.byteBuffer:pushint(math.tointeger(userId) or 0)
    enter.cbServiceKind = wire.ServiceKind
    Debug.Log("[" .. moduleName .. "] connecting to " .. host .. ":" .. port)
    net:ConnectServer(enter)
    return true
  end

  function link.Send(sub, buffer)
    if link.net ~= nil then link.net:OnSendServerLinkData(wire.Main, sub, buffer, wire.ServiceKind) end
  end

  -- Leaves the service link; the socket closes with the panel that carries the NetManager.
  function link.Close()
    local net = link.net
    if net ~= nil and not IsNull(net) and net.Connected then net:CloseServerLink(wire.ServiceKind) end
    if link.alive ~= nil then StopCoroutine(link.alive) end
    link.alive, link.net, link.listener = nil, nil, nil
  end

  -- The gateway keeps no clock of its own: an empty kernel packet now and then keeps the supervision quiet.
  local function keepAlive()
    while link.net ~= nil and not IsNull(link.net) do
      WaitForSecondsRealtime(wire.KEEP_ALIVE_SECONDS)
      local net = link.net
      if net ~= nil and not IsNull(net) and net.Connected then net:SendCMD(0, 1, LuaFramework.ByteBuffer.New()) end
    end
  end

  function link.HandleDirectData(main, sub, isEmpty, buffer)
    if sub == wire.LINK_GRANTED then
      if buffer:readbyte() == wire.ServiceKind then
        link.net:ConnectComplete()
        if link.alive == nil then link.alive = StartCoroutine(keepAlive) end
        notify("OnLinked")
      end
    elseif sub == wire.LINK_REFUSED then
      notify("OnRefusedLink")
    end
  end

  function link.HandleData(main, sub, isEmpty, buffer, kind)
    if main == wire.Main then notify("OnData", sub, buffer) end
  end

  function link.NotifyServerLinkShut(kind)
    if kind == wire.ServiceKind then notify("OnServiceRemoved") end
  end

  function link.disconnect() notify("OnDisconnected") end

  function link.OnApplicationPause(paused) end

  return link
end
