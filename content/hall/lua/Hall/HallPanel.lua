-- The hall's main panel: the player's strip, the game list, the notice and the menu. The panel object is named
-- "HallPanel", so its LuaBehaviour calls this module's Awake, Start and OnDestroy; the per-frame work goes to the
-- view table handed over with OnInit.
HallPanel = { go = nil, items = {}, view = {} }

local view = HallPanel.view
local noticeX = 0

function HallPanel.Open(games, onOpened)
  if HallPanel.go ~= nil and not IsNull(HallPanel.go) then
    HallPanel.Show(true)
    if onOpened then onOpened(HallPanel.go) end
    return
  end
  Ui.Open("ui/HallPanel", nil, function(go)
    HallPanel.games = games
    local behaviour = go:AddComponent(typeof(LuaFramework.LuaBehaviour))
    behaviour:OnInit(view)
    HallPanel.behaviour = behaviour
    HallPanel.Build(go)
    if onOpened then onOpened(go) end
  end)
end

function HallPanel.Awake(go)
  HallPanel.go = go
end

function HallPanel.Start(behaviour)
  Debug.Log("[hall] HallPanel shown")
end

function HallPanel.OnDestroy(go)
  HallPanel.go = nil
  HallPanel.items = {}
end

function HallPanel.Show(show)
  if HallPanel.go ~= nil and not IsNull(HallPanel.go) then
    HallPanel.go:SetActive(show)
    if show then
      for _, item in ipairs(HallPanel.items) do
        if item.kindId > 0 and not item.busy then item:ShowState() end
      end
    end
  end
end

-- Gone with the Lua state: the frame closes the state right after HallManager.OnDestroy.
function HallPanel.Close()
  local go = HallPanel.go
  if go ~= nil and not IsNull(go) then EngineObject.DestroyImmediate(go) end
  HallPanel.go = nil
  HallPanel.items = {}
end

function HallPanel.ShowTip(text)
  if HallPanel.go ~= nil then Ui.ShowTip(HallPanel.go, text, 2) end
end

function HallPanel.Build(go)
  Ui.SetPicture(go, "Background", "ui/hall_bg")
  Ui.SetPicture(go, "UserInfo/Avatar", "ui/avatar")
  Ui.SetPicture(go, "Title/Logo", "ui/logo")
  Ui.SetPicture(go, "Gold/Coin", "ui/coin")
  HallPanel.ApplyTexts()
  local user = HallManager.user
  Ui.SetText(go, "UserInfo/Label_ID", "ID: " .. user.id)
  Ui.SetText(go, "Gold/Label_Gold", Ui.Money(user.gold))

  local saved = HallManager.SavedHead()
  if saved ~= nil then HallManager.ShowHead(saved) end

  local menu = {
    Btn_Invite = MenuPanels.OpenInvite,
    Btn_Activity = MenuPanels.OpenEvents,
    Btn_Rank = MenuPanels.OpenRank,
    Btn_Setting = MenuPanels.OpenSettings,
  }
  for name, open in pairs(menu) do
    HallPanel.behaviour:AddClick(Ui.Find(go, "Menu/" .. name), function()
      Sound.Play("click")
      open()
    end)
  end
  HallPanel.behaviour:AddClick(Ui.Find(go, "UserInfo/Head"), function()
    Sound.Play("click")
    HallManager.ChangeHead()
  end)
  HallPanel.BuildGameList(go)
end

-- Every text of the panel in the current language (again after the player switched languages).
function HallPanel.ApplyTexts()
  local go = HallPanel.go
  if go == nil then return end
  Ui.SetText(go, "Title/Label_Title", Ui.Text("Hall_Title"))
  Ui.SetText(go, "Title/Label_Sub", Ui.Text("Hall_Subtitle"))
  Ui.SetText(go, "Section/Label_Section", Ui.Text("Hall_Section"))
  Ui.SetText(go, "Notice/Label_Horn", Ui.Text("Hall_Notice"))
  Ui.SetText(go, "Notice/Scroll/Label_Notice", Ui.Text("Hall_NoticeText"))
  Ui.SetText(go, "Label_Version", Ui.Text("Hall_Version") .. HallManager.HallVersion())
  HallManager.user.name = Ui.Text("Hall_Player") .. " " .. HallManager.user.id % 10000
  Ui.SetText(go, "UserInfo/Label_Name", HallManager.user.name)
  local menu = { Btn_Invite = "Hall_InviteMenu", Btn_Activity = "Hall_Activity", Btn_Rank = "Hall_Rank", Btn_Setting = "Hall_Setting" }
  for name, key in pairs(menu) do Ui.SetText(go, "Menu/" .. name .. "/Label", Ui.Text(key)) end
  for _, item in ipairs(HallPanel.items) do item:ApplyTexts() end
end

-- One entry per game of the operator's list (ordered by the catalogue), then the placeholders.
function HallPanel.BuildGameList(go)
  local list = Ui.Find(go, "GameList")
  local entries = {}
  for _, kindId in ipairs(HallPanel.games) do entries[#entries + 1] = kindId end
  table.sort(entries, function(a, b)
    local ca, cb = HallConfig.games[a], HallConfig.games[b]
    return (ca and ca.order or 1000 + a) < (cb and cb.order or 1000 + b)
  end)
  for _ = 1, HallConfig.placeholders do entries[#entries + 1] = 0 end

  local count = #entries
  local perLine = HallConfig.perLine
  local lines = math.ceil(count / perLine)
  HallPanel.listSize = { math.min(count, perLine) * HallConfig.gridWidth, lines * HallConfig.gridHeight }
  HallPanel.Layout()
  for i, kindId in ipairs(entries) do
    Ui.Open("ui/GameItem", list, function(itemGo)
      local col, line = (i - 1) % perLine, (i - 1) // perLine
      local inLine = math.min(perLine, count - line * perLine)
      local x = (col - (inLine - 1) / 2) * HallConfig.gridWidth
      local y = (line - (lines - 1) / 2) * HallConfig.gridHeight
      itemGo.Transform.LocalPosition = Vector3.New(x, y, 0)
      local config = kindId > 0 and HallConfig.games[kindId] or { icon = HallConfig.placeholderIcon }
      local item = GameItem.New(itemGo, kindId, config)
      if kindId == 0 then itemGo.Name = "GameItem_Soon" .. i end
      HallPanel.items[#HallPanel.items + 1] = item
      HallPanel.behaviour:AddClick(itemGo, function() item:OnClick() end)
    end)
  end
end

-- Fits the panel to the window: the game list shrinks to the band between the section title and the notice,
-- the title shrinks between the player's strip and the coins on narrow windows. Anchors do the rest.
function HallPanel.Layout()
  local go = HallPanel.go
  if go == nil or IsNull(go) then return end
  local w, h = Screen.width, Screen.height
  HallPanel.laidOut = w .. "x" .. h
  local size = HallPanel.listSize
  if size ~= nil then
    local band = h - HallConfig.listTop - HallConfig.listBottom
    local s = math.min(1, (w - 40) / size[1], band / size[2])
    local list = Ui.Find(go, "GameList")
    list.Transform.LocalScale = Vector3.New(s, s, 1)
  end
  local t = math.max(0.45, math.min(1, (w / 2 - 354) / 192))
  Ui.Find(go, "Title").Transform.LocalScale = Vector3.New(t, t, 1)
end

function HallPanel.Item(kindId)
  for _, item in ipairs(HallPanel.items) do
    if item.kindId == kindId then return item end
  end
  return nil
end

-- Per frame: the notice runs from right to left, the entries show their percentages.
function view:Update()
  local go = HallPanel.go
  if go == nil then return end
  if HallPanel.laidOut ~= Screen.width .. "x" .. Screen.height then HallPanel.Layout() end
  local label = self.notice
  if label == nil or IsNull(label) then
    label = Ui.Get(go, "Notice/Scroll/Label_Notice", Label)
    self.notice = label
    noticeX = 410
  end
  noticeX = noticeX - 90 * Time.deltaTime
  if noticeX < -600 then noticeX = 1200 end
  label.Transform:SetLocalPosition(noticeX, 0, 0)
  for _, item in ipairs(HallPanel.items) do item:Tick() end
end
