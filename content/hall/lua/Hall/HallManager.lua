-- The hall's manager: starts the hall once the frame hands over, keeps the player's data and the operator's game
-- list, opens games and takes the player back, and answers the frame's calls ("EnableZhikouling", "OnResume",
-- "OnDestroy", "LoadUserCustomizeHead", "UploadLogFile").
local cjson = require "cjson.safe"

HallManager = {
  user = { name = "", id = 0, gold = 0 },
  games = {},
  currentGame = nil,
}

local function GM() return LuaFramework.LuaHelper.GetGameManager() end

-- The "data" object of the login data the operator answered at start-up (nil when unreadable).
local function LoginData()
  local text = GM().MobileLoginData
  if text == nil or text == "" then return nil end
  local answer = cjson.decode(text)
  if type(answer) ~= "table" or type(answer.data) ~= "table" then return nil end
  return answer.data
end

-- The operator's games: { kindId, ... }; their server versions go to the frame's version list.
local function ReadGameList(data)
  local gm = GM()
  gm:ResetGameVersionList()
  local games = {}
  for _, g in ipairs(type(data) == "table" and type(data.GameList) == "table" and data.GameList or {}) do
    local kind, version = tonumber(g.KindID), tonumber(g.ResVer)
    if kind ~= nil and kind > 0 and version ~= nil then
      gm:AddGameVersionList(tostring(math.floor(kind)), math.floor(version))
      games[#games + 1] = math.floor(kind)
    end
  end
  return games
end

-- A value of the web configuration the operator served: the "url" attribute of the element tag.
function HallManager.WebConfig(tag)
  local text = GM().WebConfigData or ""
  return text:match("<" .. tag .. "%s+url%s*=%s*\"([^\"]*)\"")
end

function HallManager.HallVersion()
  return GM():GetLoaclResVersionCode(0)
end

-- The hall speaks the language manager's language: on a first start the system's, later the one the player
-- picked in the settings (the language manager keeps the choice for the next start).
function HallManager.SwitchLanguage()
  local lm = LuaFramework.LuaHelper.GetLanguageManager()
  lm.LanguageIndex = lm.LanguageIndex == 1 and 2 or 1
  HallPanel.ApplyTexts()
  MenuPanels.ApplyTexts()
  HallPanel.ShowTip(Ui.Text("Hall_LanguageSet"))
end

-- The player's invite code, shown in the invite panel as text and as a QR code.
function HallManager.InviteCode()
  return "JC" .. HallManager.user.id
end

-- Where the operator's web interface is (its pages and lists for the hall's menu), without a trailing "/".
function HallManager.WebUrl()
  return ((LuaFramework.AppConst.HTTP_URL or ""):gsub("/+$", ""))
end

-- A new head picture: the device's picture chooser answers through LoadUserCustomizeHead.
function HallManager.ChangeHead()
  LuaFramework.LuaHelper.GetSDKLoginManager():SetCustomizeHeadIcon()
end

function HallManager.Start()
  Ui.AddTexts(HallTexts)
  Sound.Load()
  local info = LuaFramework.LuaHelper.GetUserInfoManager()
  local udid = info ~= nil and info:GetSysemUdid() or "0"
  local id = 100000 + (tonumber(LuaFramework.Util.md5(udid):sub(1, 5), 16) % 900000)
  local data = LoginData()
  -- The operator keeps the player's coins; its login data names the player and the balance.
  local operatorId = data ~= nil and math.tointeger(tonumber(data.UserID)) or nil
  local coins = data ~= nil and math.tointeger(tonumber(data.Coins)) or nil
  HallManager.user = { id = operatorId or id, gold = coins or 1000 }
  HallManager.games = ReadGameList(data)
  Debug.Log("[hall] games from the operator: " .. table.concat(HallManager.games, ","))

  -- The operator's push service: notifications for this device reach ThirdSDKManager.
  -- Logs go to the operator on request: the five-finger hold (a key chord on a desktop) uploads the current one.
  local logs = LuaFramework.LuaHelper.GetLogManager()
  if logs ~= nil then logs.IsOpenUploadLog = true end

  local push = LuaFramework.LuaHelper.GetOneSignalManger()
  if push ~= nil then push:Initialize() end

  local loading = LuaFramework.LuaHelper.GetLoadingManager()
  HallPanel.Open(HallManager.games, function(go)
    if loading ~= nil then loading:ShowLoading(false, LoadingProgressType.None) end
    Sound.Music(true)
    GM():CheckClipboardData()
    HallManager.CheckLaunchLink()
  end)
end

-- An invite link the app was opened with ("hall://invite/CODE", from a browser or a chat), once per link.
function HallManager.CheckLaunchLink()
  local host = LuaFramework.LuaHelper.GetJavaManager()
  local link = host ~= nil and host:GetLaunchData() or ""
  if link == "" or link == HallManager.lastLink then return end
  HallManager.lastLink = link
  local code = link:match("^hall://invite/([%w_%-]+)$")
  if code == nil then return end
  Debug.Log("[hall] invite " .. code)
  HallPanel.ShowTip(Ui.Text("Hall_InviteLink") .. code)
end

-- Called by a game entry once its package is current.
function HallManager.EnterGame(kindId)
  local config = HallConfig.games[kindId]
  if config == nil or config.entry == nil then
    HallPanel.ShowTip(Ui.Text("Hall_ComingSoon"))
    return
  end
  if HallManager.currentGame ~= nil then return end
  -- A game updated during this session is loaded afresh.
  local prefix = "Game_" .. kindId .. "."
  for name in pairs(package.loaded) do
    if name:sub(1, #prefix) == prefix then package.loaded[name] = nil end
  end
  require(config.entry)
  local game = _G[config.module]
  if game == nil then
    Debug.LogError("[hall] game " .. kindId .. " has no module " .. config.module)
    return
  end
  HallManager.currentGame = { kindId = kindId, module = game }
  Debug.Log("[hall] entering game " .. kindId)
  MenuPanels.Close()
  Sound.Music(false)
  game.Enter({
    kindId = kindId,
    user = HallManager.user,
    gateway = HallManager.WebConfig("GameGateway"),
    onExit = HallManager.OnGameExit,
  })
  HallPanel.Show(false)
end

-- The game ended: back to the hall, with the balance the game reported.
function HallManager.OnGameExit(result)
  local current = HallManager.currentGame
  HallManager.currentGame = nil
  if type(result) == "table" and result.gold ~= nil then HallManager.user.gold = result.gold end
  if HallPanel.go ~= nil then Ui.SetText(HallPanel.go, "Gold/Label_Gold", Ui.Money(HallManager.user.gold)) end
  HallPanel.Show(true)
  Sound.Music(true)
  Debug.Log("[hall] back in the hall from game " .. (current and current.kindId or "?"))
end

-- The frame found an invite on the clipboard: "… [Qelvora吱口令] … [game] … [room] … [extra] …".
function HallManager.EnableZhikouling(kind, room, extra)
  Debug.Log("[hall] room code " .. tostring(kind) .. " " .. tostring(room) .. " " .. tostring(extra))
  HallPanel.ShowTip(Ui.Text("Hall_Code") .. tostring(room))
end

-- The app is back from the background.
function HallManager.OnResume()
  HallPanel.Show(HallManager.currentGame == nil)
  HallPanel.ShowTip(Ui.Text("Hall_Welcome"))
  -- a friend's invite copied while the app was away, or a link that brought the app back
  GM():CheckClipboardData()
  HallManager.CheckLaunchLink()
end

-- The frame is shutting the hall down (the Lua state closes right after).
function HallManager.OnDestroy()
  local current = HallManager.currentGame
  HallManager.currentGame = nil
  if current ~= nil and current.module.Close ~= nil then current.module.Close() end
  MenuPanels.Close()
  HallPanel.Close()
  Debug.Log("[hall] closed")
end

-- The player picked a picture for their head: it replaces the avatar and is kept for the next start.
local HEAD_PICTURE = "head_picture.bin"

function HallManager.ShowHead(bytes)
  local tex = Texture2D.New(2, 2)
  if not tex:LoadImage(bytes) then return false end
  local go = HallPanel.go
  local widget = go and Ui.Get(go, "UserInfo/Avatar", TextureWidget)
  if widget ~= nil then widget.Texture = tex end
  return true
end

function HallManager.LoadUserCustomizeHead(path)
  local f = io.open(path, "rb")
  if f == nil then return end
  local bytes = f:read("a")
  f:close()
  if not HallManager.ShowHead(bytes) then
    Debug.LogWarning("[hall] the head picture cannot be read: " .. path)
    HallPanel.ShowTip(Ui.Text("Hall_HeadBad"))
    return
  end
  local out = io.open(LuaFramework.Util.DataPath .. HEAD_PICTURE, "wb")
  if out ~= nil then
    out:write(bytes)
    out:close()
  end
  Debug.Log("[hall] head picture changed")
  HallPanel.ShowTip(Ui.Text("Hall_HeadSet"))
end

-- The picture chosen on an earlier start, if any.
function HallManager.SavedHead()
  local f = io.open(LuaFramework.Util.DataPath .. HEAD_PICTURE, "rb")
  if f == nil then return nil end
  local bytes = f:read("a")
  f:close()
  return bytes
end

-- The frame asks to upload a log file: posted as it is to the operator's log address (the log manager's LOG_URL,
-- else the web interface's "/log/upload"), named by its file name.
local function escape(s) return (s:gsub("[^%w%-%._]", function(c) return string.format("%%%02X", c:byte()) end)) end

function HallManager.UploadLogFile(path)
  local logs = LuaFramework.LuaHelper.GetLogManager()
  local url = logs ~= nil and logs.LOG_URL or ""
  if url == nil or url == "" then
    local web = LuaFramework.AppConst.HTTP_URL or ""
    if web == "" then
      Debug.LogWarning("[hall] no log upload address; kept " .. path)
      return
    end
    url = web:gsub("/+$", "") .. "/log/upload"
  end
  local f = io.open(path, "rb")
  if f == nil then return end
  local body = f:read("a")
  f:close()
  local request = WebRequest.Post(url .. "?name=" .. escape(path:match("[^/\\]+$") or "hall.log"), body, "text/plain"):Send()
  StartCoroutine(function()
    coroutine.www(request)
    if request.Error ~= nil then Debug.LogWarning("[hall] log upload failed: " .. request.Error)
    else Debug.Log("[hall] log uploaded as " .. request.Text) end
    request:Dispose()
  end)
end
