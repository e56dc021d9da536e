-- The squeeze game: the hall calls SqueezeGame.Enter when the package is current. Each round the player bets,
-- the service deals two cards to the player and two to the banker; the player's second card comes face down and
-- is squeezed open with a finger (the card rubbing), then the banker's hand turns and the banner tells the
-- result. A natural win shakes the table and throws sparks.
local P = require "Game_1002.lua.Squeeze.SqueezeProtocol"
local Texts = require "Game_1002.lua.Squeeze.SqueezeTexts"

local BUNDLES = "Game_1002/"
local link = GameLink.New("SqueezeNet", P)

SqueezeGame = {}
SqueezePanel = {}   -- the panel object "SqueezePanel": its LuaBehaviour calls these

local game = nil    -- the running table's state
local view = {}     -- per-frame work of the panel's LuaBehaviour

function SqueezePanel.Awake(go) end
function SqueezePanel.Start(behaviour) Debug.Log("[squeeze] table shown") end
function SqueezePanel.OnDestroy(go) link.Close() end

local function T(key) return Ui.Text(key) end

local function points(card)
  local rank = card % 13 + 2
  if rank == 14 then return 1 end
  if rank >= 10 then return 0 end
  return rank
end

local function hand(a, b) return (points(a) + points(b)) % 10 end

local function setStatus(text)
  if game ~= nil then Ui.SetText(game.go, "Label_Status", text) end
end

local function showBalance()
  Ui.SetText(game.go, "Balance/Label_Balance", T("SQ_Balance") .. Ui.Money(game.balance))
  Ui.SetText(game.go, "BetBar/BetValue/Label_Bet", tostring(game.bet))
end

local function setDealEnabled(enabled)
  local button = Ui.Get(game.go, "BetBar/Btn_Deal", Button)
  if button ~= nil then button.IsEnabled = enabled end
end

-- A card picture: the back, or the face of card 0..51 (pictures are loaded once and kept).
local function cardPicture(card, fn)
  local name = card == nil and "cards/back" or ("cards/face_" .. card)
  local cached = game.pictures[name]
  if cached ~= nil then fn(cached) return end
  Ui.ResManager():LoadTextureRes(BUNDLES .. name, function(tex)
    if tex ~= nil and game ~= nil then
      game.pictures[name] = tex
      fn(tex)
    end
  end, false)
end

-- Shows a toolkit card of the table face up (card), face down (false) or not at all (nil).
local function showCard(path, card)
  local go = game.go
  Ui.SetActive(go, path, card ~= nil)
  if card == nil then return end
  local widget = Ui.Get(go, path .. "/Picture", TextureWidget)
  cardPicture(card ~= false and card or nil, function(tex)
    if not IsNull(widget) then widget.Texture = tex end
  end)
end

local function clearTable()
  for _, path in ipairs({ "Table/BankerCard1", "Table/BankerCard2", "Table/PlayerCard1", "Table/PlayerCard2" }) do
    showCard(path, nil)
  end
  Ui.SetText(game.go, "Table/Label_BankerPoints", "")
  Ui.SetText(game.go, "Table/Label_PlayerPoints", "")
  Ui.SetText(game.go, "Table/Label_Hint", "")
  Ui.SetActive(game.go, "Result", false)
end

-- The card to squeeze: the rig's card root shown, the rub prepared with the dealt card's face under the fold.
local function offerSqueeze(card)
  local rig = game.rig
  local root = Ui.Find(rig, "CardRoot")
  local rub = Ui.Get(rig, "CardRoot/RubCard", RubCard)
  cardPicture(card, function(face)
    root:SetActive(true)
    rub:Begin()
    rub:SetRubingCardTexture(face, face)
    Ui.SetText(game.go, "Table/Label_Hint", T("SQ_Hint"))
    setStatus(T("SQ_Squeeze"))
    Debug.Log("[squeeze] card ready to squeeze")
  end)
end

local function build(go)
  Ui.SetPicture(go, "Felt", BUNDLES .. "ui/table")
  Ui.SetPicture(go, "Balance/Chip", BUNDLES .. "ui/chip")
  Ui.SetPicture(go, "BetBar/BetValue/Chip", BUNDLES .. "ui/chip")
  Ui.SetPicture(go, "Result/Shine", BUNDLES .. "ui/shine")
  Ui.SetText(go, "Label_Title", T("SQ_Title"))
  Ui.SetText(go, "Btn_Back/Label", T("SQ_Back"))
  Ui.SetText(go, "Table/Label_Banker", T("SQ_Banker"))
  Ui.SetText(go, "Table/Label_Player", T("SQ_Player"))
  Ui.SetText(go, "BetBar/Btn_Deal/Label", T("SQ_Deal"))
  showBalance()
  setDealEnabled(false)
  clearTable()
  -- The whole table shakes with the UI camera on a big win.
  local uiCamera = SceneObject.Find("UICamera")
  if uiCamera ~= nil then
    game.shake = go:AddComponent(typeof(ShakeCamera))
    game.shake:BindCamera(uiCamera:GetComponent(typeof(Camera)))
  end
  local b = game.behaviour
  b:AddClick(Ui.Find(go, "Btn_Back"), function() SqueezeGame.Leave() end)
  b:AddClick(Ui.Find(go, "BetBar/Btn_Less"), function() SqueezeGame.ChangeBet(-1) end)
  b:AddClick(Ui.Find(go, "BetBar/Btn_More"), function() SqueezeGame.ChangeBet(1) end)
  b:AddClick(Ui.Find(go, "BetBar/Btn_Deal"), function() SqueezeGame.Deal() end)
end

-- Fits the table to the window: on windows smaller than 960 x 720 the table shrinks with them, and the card
-- camera steps back or forth so that the card to squeeze keeps lying on its slot at the table's scale.
function SqueezeGame.Layout()
  local w, h = Screen.width, Screen.height
  game.laidOut = w .. "x" .. h
  local s = math.min(1, h / 720, w / 960)
  Ui.Find(game.go, "Table").Transform.LocalScale = Vector3.New(s, s, 1)
  if game.rig ~= nil and not IsNull(game.rig) then
    -- the card's picture scales with h / 720 * base / distance (base: the template's distance, made for 720
    -- pixels high): the same s as the table
    local camera = Ui.Find(game.rig, "CardCamera")
    camera.Transform.LocalPosition = Vector3.New(0, 0, -game.cameraBase * (h / 720) / s)
  end
end

function view:Update()
  if game ~= nil and game.go ~= nil and game.laidOut ~= Screen.width .. "x" .. Screen.height then SqueezeGame.Layout() end
end

-- The 3D part: the card camera, the card with the rubbing shader's material, the sparks.
local function buildRig(rig)
  rig.Name = "SqueezeRig"
  game.rig = rig
  game.cameraBase = -Ui.Find(rig, "CardCamera").Transform.LocalPosition.Z
  local card = Ui.Find(rig, "CardRoot/RubCard")
  local material = Material.New("Hall/RubCard")
  cardPicture(nil, function(back) material.mainTexture = back end)
  card:GetComponent(typeof(MeshRenderer)).sharedMaterial = material
  card:GetComponent(typeof(RubCard)):SetLuaFunction(nil, function() SqueezeGame.OnSqueezed() end)
  local sparks = Material.New("")
  sparks.color = Ui.Color("#FFD66BFF")
  Ui.Find(rig, "Sparks"):GetComponent(typeof(ParticleSystem)).sharedMaterial = sparks
  Ui.Find(rig, "CardRoot"):SetActive(false)
end

-- ctx: { kindId, user = { name, id, gold }, gateway = "host:port", onExit = function(result) }
function SqueezeGame.Enter(ctx)
  Ui.AddTexts(Texts)
  game = { ctx = ctx, user = ctx.user, balance = ctx.user.gold, bet = 100, minBet = 10, maxBet = 500, rounds = 0,
           pictures = {} }
  Ui.Open(BUNDLES .. "ui/SqueezePanel", nil, function(go)
    game.go = go
    game.behaviour = go:AddComponent(typeof(LuaFramework.LuaBehaviour))
    game.behaviour:OnInit(view)
    build(go)
    Ui.ResManager():LoadGameObjectRes(BUNDLES .. "ui/SqueezeRig", function(rig)
      if game == nil then EngineObject.Destroy(rig) return end
      buildRig(rig)
      SqueezeGame.Layout()
    end, false)
    setStatus(T("SQ_Connecting"))
    if not link.Connect(go, ctx.gateway, SqueezeGame, ctx.user.id) then
      Debug.LogError("[squeeze] no gateway address: " .. tostring(ctx.gateway))
      setStatus(T("SQ_NoGateway"))
    end
  end)
end

local function destroyTable(state, immediately)
  link.Close()
  for _, obj in ipairs({ state.rig, state.go }) do
    if obj ~= nil and not IsNull(obj) then
      if immediately then EngineObject.DestroyImmediate(obj) else EngineObject.Destroy(obj) end
    end
  end
end

function SqueezeGame.Leave()
  if game == nil then return end
  local state = game
  game = nil
  destroyTable(state, false)
  Debug.Log("[squeeze] leaving after " .. state.rounds .. " rounds, balance " .. state.balance)
  if state.ctx.onExit ~= nil then state.ctx.onExit({ gold = state.balance, rounds = state.rounds }) end
end

-- The hall is shutting down: the table goes at once, without going back.
function SqueezeGame.Close()
  if game == nil then return end
  local state = game
  game = nil
  destroyTable(state, true)
end

function SqueezeGame.ChangeBet(direction)
  if game == nil then return end
  local steps = { 10, 50, 100, 200, 500 }
  local index = 1
  for i, v in ipairs(steps) do if v <= game.bet then index = i end end
  index = math.max(1, math.min(#steps, index + direction))
  game.bet = math.max(game.minBet, math.min(game.maxBet, steps[index]))
  showBalance()
  Sound.Play("click")
end

function SqueezeGame.Deal()
  if game == nil or not game.linked or game.dealing or game.rig == nil then return end
  game.dealing = true
  setDealEnabled(false)
  clearTable()
  setStatus(T("SQ_Dealing"))
  Debug.Log("[squeeze] bet " .. game.bet)
  local buffer = LuaFramework.ByteBuffer.New()
  buffer:pushint(game.bet)
  link.Send(P.SUB_C_BET, buffer)
end

-- The squeezed card is open (the rubbing hid it): it lies on the table, the banker turns, the banner shows.
function SqueezeGame.OnSqueezed()
  local round = game and game.round
  if round == nil then return end
  game.round = nil
  Debug.Log("[squeeze] card squeezed open")
  showCard("Table/PlayerCard2", round.cards[2])
  Ui.SetText(game.go, "Table/Label_Hint", "")
  Ui.SetText(game.go, "Table/Label_PlayerPoints", hand(round.cards[1], round.cards[2]) .. T("SQ_Points"))
  local state = game
  StartCoroutine(function()
    WaitForSeconds(0.5)
    if game ~= state then return end
    showCard("Table/BankerCard1", round.cards[3])
    showCard("Table/BankerCard2", round.cards[4])
    Ui.SetText(game.go, "Table/Label_BankerPoints", hand(round.cards[3], round.cards[4]) .. T("SQ_Points"))
    SqueezeGame.ShowResult(round)
  end)
end

local BANNER = {
  [P.OUTCOME_BIG_WIN] = { "SQ_BigWin", "#FFF6C8FF", "#E8942AFF" },
  [P.OUTCOME_WIN] = { "SQ_Win", "#FFF6C8FF", "#E8B04AFF" },
  [P.OUTCOME_LOSE] = { "SQ_Lose", "#FFD0D0FF", "#B0303AFF" },
  [P.OUTCOME_TIE] = { "SQ_Tie", "#FFFFFFFF", "#8FB0D8FF" },
}

local function colour32(hex)
  local c = Ui.Color(hex)
  return Color32.New(math.floor(c.r * 255), math.floor(c.g * 255), math.floor(c.b * 255), math.floor(c.a * 255))
end

function SqueezeGame.ShowResult(round)
  local key, top, bottom = table.unpack(BANNER[round.outcome] or BANNER[P.OUTCOME_TIE])
  local text = T(key)
  if round.outcome == P.OUTCOME_WIN or round.outcome == P.OUTCOME_BIG_WIN then text = text .. Ui.Money(round.change)
  elseif round.outcome == P.OUTCOME_LOSE then text = text .. Ui.Money(-round.change) end
  local go = game.go
  Ui.SetActive(go, "Result", true)
  local banner = Ui.Get(go, "Result/Text_Result", EngineUI.Text)
  banner.text = text
  local gradient = Ui.Get(go, "Result/Text_Result", GradientText)
  gradient.topColor = colour32(top)
  gradient.bottomColor = colour32(bottom)
  local shine = Ui.Get(go, "Result/Shine", UVTextureMove)
  if shine ~= nil then shine:SetOffsetTime(0) end
  if round.outcome == P.OUTCOME_BIG_WIN then
    if game.shake ~= nil then game.shake:SetShake(true, 0.8, 0.012) end
    Ui.Get(game.rig, "Sparks", ParticleSystem):Emit(120)
    Debug.Log("[squeeze] big win: shake and sparks")
  end
  Sound.Play(round.outcome == P.OUTCOME_LOSE and "lose" or "win")
  Debug.Log("[squeeze] result " .. text)
  game.balance = round.balance
  showBalance()
  setStatus(T("SQ_Again"))
  game.dealing = false
  setDealEnabled(true)
end

-- ---- what the connection reports ------------------------------------------------------------------------------

function SqueezeGame:OnLinked()
  Debug.Log("[squeeze] service link granted")
  game.linked = true
end

function SqueezeGame:OnRefusedLink() setStatus(T("SQ_NoService")) end

function SqueezeGame:OnData(sub, buffer)
  if sub == P.SUB_S_WELCOME then
    local balance, minBet, maxBet = buffer:readint(), buffer:readint(), buffer:readint()
    Debug.Log("[squeeze] welcome, balance " .. balance)
    game.balance, game.minBet, game.maxBet = balance, minBet, maxBet
    game.bet = math.max(minBet, math.min(maxBet, game.bet))
    showBalance()
    setDealEnabled(true)
    setStatus(T("SQ_Ready"))
  elseif sub == P.SUB_S_DEAL then
    local cards = { buffer:readbyte(), buffer:readbyte(), buffer:readbyte(), buffer:readbyte() }
    local outcome, change, balance = buffer:readbyte(), buffer:readint(), buffer:readint()
    Debug.Log("[squeeze] dealt " .. table.concat(cards, ",") .. " outcome " .. outcome)
    game.rounds = game.rounds + 1
    game.round = { cards = cards, outcome = outcome, change = change, balance = balance }
    Sound.Play("deal")
    showCard("Table/PlayerCard1", cards[1])
    showCard("Table/BankerCard1", false)
    showCard("Table/BankerCard2", false)
    offerSqueeze(cards[2])
  elseif sub == P.SUB_S_REFUSED then
    local reason, balance = buffer:readbyte(), buffer:readint()
    game.balance = balance
    game.dealing = false
    showBalance()
    setDealEnabled(true)
    setStatus(T("SQ_Refused" .. reason))
  end
end

function SqueezeGame:OnServiceRemoved()
  game.linked = false
  setDealEnabled(false)
  setStatus(T("SQ_Removed"))
end

function SqueezeGame:OnDisconnected()
  game.linked = false
  setDealEnabled(false)
  setStatus(T("SQ_Lost"))
end
