-- The panels behind the hall's menu: the ranking (the operator's top players in a recycling list), the events
-- page (the web page view: the system browser on a desktop), the invite code as a QR code, and the settings
-- (language, music, sound, the picture chooser, the log upload keys). One panel is open at a time.
local cjson = require "cjson.safe"

MenuPanels = { current = nil }

-- Each panel object runs a LuaBehaviour, which looks for a module of the panel's name.
for _, name in ipairs({ "RankPanel", "EventsPanel", "InvitePanel", "SettingsPanel" }) do
  _G[name] = { Awake = function() end, Start = function() end, OnDestroy = function() end }
end

function MenuPanels.Close()
  local current = MenuPanels.current
  MenuPanels.current = nil
  if current ~= nil and not IsNull(current.go) then EngineObject.Destroy(current.go) end
end

function MenuPanels.ApplyTexts()
  local current = MenuPanels.current
  if current ~= nil and not IsNull(current.go) then current.applyTexts() end
end

-- Small windows shrink a panel so that all of it, shadow included, stays inside the window.
local function fit(go)
  local box = Ui.Get(go, "Content/Shadow", Widget)
  if box == nil then return end
  local s = math.min(1, (Screen.width - 16) / box.Width, (Screen.height - 16) / box.Height)
  Ui.Find(go, "Content").Transform.LocalScale = Vector3.New(s, s, 1)
end

-- Opens the popup of bundle "ui/<name>": build(go, behaviour) adds its buttons, texts(go) sets its words (again
-- when the language changes).
local function popup(name, titleKey, build, texts)
  MenuPanels.Close()
  local state = {}
  MenuPanels.current = state
  Ui.Open("ui/" .. name, nil, function(go)
    if MenuPanels.current ~= state then EngineObject.Destroy(go) return end
    state.go = go
    state.behaviour = go:AddComponent(typeof(LuaFramework.LuaBehaviour))
    state.behaviour:OnInit({ Update = function()
      local size = Screen.width .. "x" .. Screen.height
      if state.laidOut ~= size then
        state.laidOut = size
        fit(go)
      end
    end })
    state.applyTexts = function()
      Ui.SetText(go, "Content/Label_Title", Ui.Text(titleKey))
      if texts ~= nil then texts(go) end
    end
    state.behaviour:AddClick(Ui.Find(go, "Content/Btn_Close"), function()
      Sound.Play("click")
      MenuPanels.Close()
    end)
    build(go, state.behaviour)
    state.applyTexts()
    Debug.Log("[hall] " .. name .. " open")
  end)
end

-- ---- ranking --------------------------------------------------------------------------------------------------

local ROWS = 10   -- rows alive at once; the list moves them along as the player scrolls

local function fillRow(row, entry)
  if entry == nil then
    row:SetActive(false)
    return
  end
  Ui.SetText(row, "Label_Rank", tostring(entry.rank))
  Ui.SetText(row, "Label_Name", tostring(entry.name))
  Ui.SetText(row, "Label_Gold", Ui.Money(tonumber(entry.gold) or 0))
  Ui.SetColor(row, "", Sprite, entry.rank <= 3 and "#F5B94233" or (entry.rank % 2 == 0 and "#FFFFFF08" or "#FFFFFF14"))
end

local function showRanking(go, entries)
  local list = Ui.Get(go, "Content/Scroll/List", UITableAndUIWrapContent)
  list.maxIndex = math.max(0, #entries - 1)
  local made = 0
  for i = 1, math.min(ROWS, #entries) do
    Ui.Open("ui/RankRow", list.SceneObject, function(row)
      row.Name = "Row" .. i
      row.Transform.LocalPosition = Vector3.New(0, (i - 1) * list.itemSize, 0)
      fillRow(row, entries[i])
      made = made + 1
      if made == math.min(ROWS, #entries) then
        list:SortBasedOnScrollMovement()
        list.onInitializeItem = function(item, slot, index) fillRow(item, entries[index + 1]) end
        list:WrapContent()
        Debug.Log("[hall] ranking shows " .. #entries .. " players")
      end
    end)
  end
end

function MenuPanels.OpenRank()
  local request = WebRequest.Get(HallManager.WebUrl() .. "/hall/rank?count=1000"):Send()
  popup("RankPanel", "Hall_Rank", function(go)
    Ui.SetText(go, "Content/Label_Me", Ui.Text("Hall_RankLoading"))
    StartCoroutine(function()
      coroutine.www(request)
      local entries = request.Error == nil and cjson.decode(request.Text) or nil
      request:Dispose()
      if IsNull(go) then return end
      if type(entries) ~= "table" then
        Debug.LogWarning("[hall] the ranking could not be read")
        Ui.SetText(go, "Content/Label_Me", Ui.Text("Hall_RankFail"))
        return
      end
      Ui.SetText(go, "Content/Label_Me", Ui.Text("Hall_RankMe") .. Ui.Money(HallManager.user.gold))
      showRanking(go, entries)
    end)
  end, function(go)
    Ui.SetText(go, "Content/Columns/Label_Rank", Ui.Text("Hall_RankNo"))
    Ui.SetText(go, "Content/Columns/Label_Name", Ui.Text("Hall_RankName"))
    Ui.SetText(go, "Content/Columns/Label_Gold", Ui.Text("Hall_RankGold"))
  end)
end

-- ---- events ---------------------------------------------------------------------------------------------------

local function showEventsPage(go)
  if not ExchangeWebView.CanShowPages then
    Debug.LogWarning("[hall] no browser to show the events page")
    Ui.SetText(go, "Content/Page/Label_Page", Ui.Text("Hall_NoBrowser"))
    HallPanel.ShowTip(Ui.Text("Hall_NoBrowser"))
    return
  end
  Ui.Get(go, "Content/Page", ExchangeWebView):Show(HallManager.WebUrl() .. "/hall/events")
  Ui.SetText(go, "Content/Page/Label_Page", Ui.Text("Hall_EventsOpened"))
end

function MenuPanels.OpenEvents()
  popup("EventsPanel", "Hall_Activity", function(go, behaviour)
    behaviour:AddClick(Ui.Find(go, "Content/Btn_Open"), function()
      Sound.Play("click")
      showEventsPage(go)
    end)
    Ui.SetText(go, "Content/Page/Label_Page", Ui.Text("Hall_EventsText"))
  end, function(go)
    Ui.SetText(go, "Content/Btn_Open/Label", Ui.Text("Hall_EventsOpen"))
  end)
end

-- ---- invite ---------------------------------------------------------------------------------------------------

function MenuPanels.OpenInvite()
  popup("InvitePanel", "Hall_InviteMenu", function(go)
    local code = HallManager.InviteCode()
    local qr = LuaFramework.LuaHelper.GetQREncodeManager()
    qr:setQRSize(280, 280)
    qr:Encode(Ui.Find(go, "Content/QRCode"), HallManager.WebUrl() .. "/invite/" .. code)
  end, function(go)
    Ui.SetText(go, "Content/Label_Code", Ui.Text("Hall_InviteCode") .. HallManager.InviteCode())
    Ui.SetText(go, "Content/Label_Hint", Ui.Text("Hall_InviteHint"))
  end)
end

-- ---- settings -------------------------------------------------------------------------------------------------

local function onOff(on) return Ui.Text(on and "Hall_On" or "Hall_Off") end

function MenuPanels.OpenSettings()
  popup("SettingsPanel", "Hall_Setting", function(go, behaviour)
    local function click(path, action)
      behaviour:AddClick(Ui.Find(go, path), function()
        Sound.Play("click")
        action()
        MenuPanels.ApplyTexts()
      end)
    end
    click("Content/Language/Btn_Switch", HallManager.SwitchLanguage)
    click("Content/Music/Btn_Switch", function() Sound.SetMusic(not Sound.music) end)
    click("Content/Sound/Btn_Switch", function() Sound.SetEffects(not Sound.effects) end)
    click("Content/Btn_Head", HallManager.ChangeHead)
  end, function(go)
    Ui.SetText(go, "Content/Language/Label", Ui.Text("Hall_Language"))
    Ui.SetText(go, "Content/Language/Btn_Switch/Label", Ui.Text("Hall_LanguageName"))
    Ui.SetText(go, "Content/Music/Label", Ui.Text("Hall_Music"))
    Ui.SetText(go, "Content/Music/Btn_Switch/Label", onOff(Sound.music))
    Ui.SetText(go, "Content/Sound/Label", Ui.Text("Hall_Sound"))
    Ui.SetText(go, "Content/Sound/Btn_Switch/Label", onOff(Sound.effects))
    Ui.SetText(go, "Content/Label_LogKeys", Ui.Text("Hall_LogKeys") .. LogManager.GestureKeys)
    Ui.SetText(go, "Content/Btn_Head/Label", Ui.Text("Hall_Head"))
  end)
end
