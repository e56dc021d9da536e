-- One game entry of the hall: its picture, name, state text and the progress bar of its download. The frame's
-- GameSelectItem component follows the game's resource events, moves the bar and forwards each event here.
GameItem = {}
GameItem.__index = GameItem

local gameMgr = nil
local function GM()
  if gameMgr == nil or IsNull(gameMgr) then gameMgr = LuaFramework.LuaHelper.GetGameManager() end
  return gameMgr
end

function GameItem.New(go, kindId, config)
  local self = setmetatable({ go = go, kindId = kindId, config = config, busy = false }, GameItem)
  go.Name = "GameItem_" .. kindId
  if config ~= nil and config.icon ~= nil then Ui.SetPicture(go, "Icon", config.icon) end
  if kindId > 0 then
    self.progress = Ui.Get(go, "Progress/Track", ProgressBar)
    self.item = go:AddComponent(typeof(GameSelectItem))
    self.item:SetGameID(kindId)
    self.item:SetLuaTable(self, self.progress)
    self.item:RegisterEvent()
    Ui.SetActive(go, "Badge", config ~= nil and config.isNew == true)
  else
    Ui.SetColor(go, "", Sprite, "#8C7BB8FF")
  end
  self:ApplyTexts()
  return self
end

function GameItem:ApplyTexts()
  local go = self.go
  if self.kindId <= 0 then
    Ui.SetText(go, "Label_Name", Ui.Text("Game_Soon"))
    Ui.SetText(go, "Label_Status", Ui.Text("Hall_ComingSoon"))
    return
  end
  Ui.SetText(go, "Label_Name", self.config and self.config.name and Ui.Text(self.config.name) or tostring(self.kindId))
  Ui.SetText(go, "Badge/Label", Ui.Text("Hall_New"))
  if not self.busy then self:ShowState() end
end

-- The state text when nothing is running: download, update or play.
function GameItem:ShowState()
  local gm = GM()
  local key
  if not gm:CheckResIsInstall(self.kindId) then key = "Hall_Download"
  elseif gm:CheckResNeedUpdate(self.kindId) then key = "Hall_Update"
  else key = "Hall_Ready" end
  Ui.SetText(self.go, "Label_Status", Ui.Text(key))
end

function GameItem:SetBusy(busy, key)
  self.busy = busy
  self.item:SetIsDownload(busy)
  Ui.SetActive(self.go, "Progress", busy)
  if key then Ui.SetText(self.go, "Label_Status", Ui.Text(key)) end
end

-- A click on the entry: fetch the game (or bring it up to date), then enter it once it is current.
function GameItem:OnClick()
  if self.kindId <= 0 then
    HallPanel.ShowTip(Ui.Text("Hall_ComingSoon"))
    return
  end
  if self.busy then
    HallPanel.ShowTip(Ui.Text("Hall_Busy"))
    return
  end
  Debug.Log("[hall] open game " .. self.kindId)
  self.item:SetProgress(0)
  self:SetBusy(true, "Hall_Entering")
  GM():OnUpdateGameAction(self.kindId)
end

function GameItem:Tick()
  if self.busy and self.progress ~= nil then
    Ui.SetText(self.go, "Progress/Label_Percent", math.floor(self.progress.Value * 100 + 0.5) .. "%")
  end
end

-- Resource events of this game, forwarded by GameSelectItem: (self, { event record }).
function GameItem:DownloadBegin(args) self:SetBusy(true, "Hall_Downloading") end
function GameItem:DownloadComplete(args) Ui.SetText(self.go, "Label_Status", Ui.Text("Hall_Unpacking")) end
function GameItem:ExtractCompleted(args) Ui.SetText(self.go, "Label_Status", Ui.Text("Hall_Unpacking")) end
function GameItem:UpdateStart(args) self:SetBusy(true, "Hall_Updating") end
function GameItem:UpdateIng(args) end

function GameItem:DownloadFail(args)
  self:SetBusy(false, "Hall_DownloadFail")
end

function GameItem:UpdateFailed(args)
  self:SetBusy(false, "Hall_UpdateFail")
end

function GameItem:UpdateCompleted(args)
  Debug.Log("[hall] game " .. self.kindId .. " is up to date")
  self:SetBusy(false)
  self:ShowState()
  HallManager.EnterGame(self.kindId)
end

function GameItem:OnDestroy(args) end
