-- The high-card game: the hall calls HighCardGame.Enter when the package is current. It opens the table, connects
-- to the game service through the operator's gateway, plays rounds on the player's bets and takes the player
-- back to the hall with the balance.
local P = require "Game_1001.lua.HighCard.HighCardProtocol"
local Texts = require "Game_1001.lua.HighCard.HighCardTexts"
require "Game_1001.lua.HighCard.HighCardNet"

local RANKS = { [11] = "J", [12] = "Q", [13] = "K", [14] = "A" }
local SUITS = { [0] = "♠", "♥", "♣", "♦" }
local BUNDLES = "Game_1001/ui/"

HighCardGame = {}

-- The panel object is named "HighCardPanel": its LuaBehaviour calls these module functions.
HighCardPanel = {}

local game = nil   -- the running table's state

function HighCardPanel.Awake(go) end

function HighCardPanel.Start(behaviour)
  Debug.Log("[highcard] table shown")
end

function HighCardPanel.OnDestroy(go)
  HighCardNet.Close()
end

local function T(key) return Ui.Text(key) end

local function setStatus(text)
  if game ~= nil then Ui.SetText(game.go, "Label_Status", text) end
end

local function showBalance()
  Ui.SetText(game.go, "Balance/Label_Balance", T("HC_Balance") .. Ui.Money(game.balance))
  Ui.SetText(game.go, "BetBar/BetValue/Label_Bet", tostring(game.bet))
end

local function setDealEnabled(enabled)
  local button = Ui.Get(game.go, "BetBar/Btn_Deal", Button)
  if button ~= nil then button.IsEnabled = enabled end
end

-- Shows a card face up (card 0..51) or its back (nil).
local function showCard(path, card)
  local go = game.go
  Ui.SetActive(go, path .. "/Back", card == nil)
  Ui.SetActive(go, path .. "/Face", card ~= nil)
  if card == nil then return end
  local rank, suit = card % 13 + 2, card // 13
  local red = suit == 1 or suit == 3
  local colour = red and "#D12D2DFF" or "#1B1B24FF"
  local rankText = RANKS[rank] or tostring(rank)
  for _, part in ipairs({ "Label_Rank", "Label_Suit", "Label_Corner" }) do
    Ui.SetColor(go, path .. "/Face/" .. part, Label, colour)
  end
  Ui.SetText(go, path .. "/Face/Label_Rank", rankText)
  Ui.SetText(go, path .. "/Face/Label_Suit", SUITS[suit])
  Ui.SetText(go, path .. "/Face/Label_Corner", SUITS[suit])
end

local function build(go)
  Ui.SetPicture(go, "Felt", BUNDLES .. "table")
  Ui.SetPicture(go, "Balance/Chip", BUNDLES .. "chip")
  Ui.SetPicture(go, "BetBar/BetValue/Chip", BUNDLES .. "chip")
  Ui.SetPicture(go, "Table/DealerCard/Back", BUNDLES .. "card_back")
  Ui.SetPicture(go, "Table/PlayerCard/Back", BUNDLES .. "card_back")
  Ui.SetText(go, "Label_Title", T("HC_Title"))
  Ui.SetText(go, "Btn_Back/Label", T("HC_Back"))
  Ui.SetText(go, "Table/Label_Dealer", T("HC_Dealer"))
  Ui.SetText(go, "Table/Label_Player", T("HC_Player") .. " · " .. game.user.name)
  Ui.SetText(go, "BetBar/Btn_Deal/Label", T("HC_Deal"))
  showBalance()
  setDealEnabled(false)

  local b = game.behaviour
  b:AddClick(Ui.Find(go, "Btn_Back"), function() HighCardGame.Leave() end)
  b:AddClick(Ui.Find(go, "BetBar/Btn_Less"), function() HighCardGame.ChangeBet(-1) end)
  b:AddClick(Ui.Find(go, "BetBar/Btn_More"), function() HighCardGame.ChangeBet(1) end)
  b:AddClick(Ui.Find(go, "BetBar/Btn_Deal"), function() HighCardGame.Deal() end)
end

-- ctx: { kindId, user = { name, id, gold }, gateway = "host:port", onExit = function(result) }
function HighCardGame.Enter(ctx)
  Ui.AddTexts(Texts)
  game = { ctx = ctx, user = ctx.user, balance = ctx.user.gold, bet = 100, minBet = 10, maxBet = 500, rounds = 0 }
  Ui.Open(BUNDLES .. "HighCardPanel", nil, function(go)
    game.go = go
    game.behaviour = go:AddComponent(typeof(LuaFramework.LuaBehaviour))
    build(go)
    showCard("Table/DealerCard", nil)
    showCard("Table/PlayerCard", nil)
    setStatus(T("HC_Connecting"))
    if not HighCardNet.Connect(go, ctx.gateway, HighCardGame, ctx.user.id) then
      Debug.LogError("[highcard] no gateway address: " .. tostring(ctx.gateway))
      setStatus(T("HC_NoGateway"))
      return
    end
    HighCardGame.WatchConnect()
  end)
end

-- Until the service welcomes the table: no endless "connecting", but a message and a retry. A server that does not
-- take the connection is given up after CONNECT_SECONDS; one that takes it but never welcomes, after three times that.
function HighCardGame.WatchConnect()
  local state = game
  state.welcomed = false
  state.tries = (state.tries or 0) + 1
  local try = state.tries
  StartCoroutine(function()
    for waited = 1, P.CONNECT_SECONDS * 3 do
      WaitForSecondsRealtime(1)
      if game ~= state or state.tries ~= try or state.welcomed then return end
      if waited >= P.CONNECT_SECONDS and not HighCardNet.IsConnected() then break end
    end
    Debug.LogWarning("[highcard] no answer from the game server")
    HighCardNet.Drop()
    HighCardGame.OfferRetry(T("HC_Unreachable"))
  end)
end

-- The deal button becomes "retry"; "back to hall" works as always.
function HighCardGame.OfferRetry(message)
  if game == nil then return end
  game.linked = false
  game.dealing = false
  game.retry = true
  setStatus(message)
  Ui.SetText(game.go, "BetBar/Btn_Deal/Label", T("HC_Retry"))
  setDealEnabled(true)
end

function HighCardGame.Retry()
  if game == nil or not game.retry then return end
  game.retry = false
  Ui.SetText(game.go, "BetBar/Btn_Deal/Label", T("HC_Deal"))
  setDealEnabled(false)
  setStatus(T("HC_Connecting"))
  if HighCardNet.Reconnect() then HighCardGame.WatchConnect() end
end

function HighCardGame.Leave()
  if game == nil then return end
  local state = game
  game = nil
  HighCardNet.Close()
  if state.go ~= nil and not IsNull(state.go) then EngineObject.Destroy(state.go) end
  Debug.Log("[highcard] leaving after " .. state.rounds .. " rounds, balance " .. state.balance)
  if state.ctx.onExit ~= nil then state.ctx.onExit({ gold = state.balance, rounds = state.rounds }) end
end

-- The hall is shutting down: the table goes at once, without going back.
function HighCardGame.Close()
  if game == nil then return end
  local go = game.go
  game = nil
  HighCardNet.Close()
  if go ~= nil and not IsNull(go) then EngineObject.DestroyImmediate(go) end
end

function HighCardGame.ChangeBet(direction)
  if game == nil then return end
  local steps = { 10, 50, 100, 200, 500 }
  local index = 1
  for i, v in ipairs(steps) do if v <= game.bet then index = i end end
  index = math.max(1, math.min(#steps, index + direction))
  game.bet = math.max(game.minBet, math.min(game.maxBet, steps[index]))
  showBalance()
end

function HighCardGame.Deal()
  if game ~= nil and game.retry then return HighCardGame.Retry() end
  if game == nil or not game.linked or game.dealing then return end
  game.dealing = true
  setDealEnabled(false)
  Ui.SetActive(game.go, "Result", false)
  showCard("Table/DealerCard", nil)
  showCard("Table/PlayerCard", nil)
  setStatus(T("HC_Dealing"))
  Debug.Log("[highcard] bet " .. game.bet)
  HighCardNet.Bet(game.bet)
end

-- ---- what the connection reports (HighCardNet calls these with the game as listener) --------------------------

function HighCardGame:OnLinked()
  Debug.Log("[highcard] service link granted")
  game.linked = true
end

-- Network troubles arrive inside the connection's own dispatch: the socket is left alone here, and a retry
-- connects afresh.
function HighCardGame:OnRefusedLink()
  HighCardGame.OfferRetry(T("HC_NoService"))
end

-- The operator's balance: the hall shows the same one.
local function keepBalance(balance)
  game.balance = balance
  game.user.gold = balance
end

function HighCardGame:OnWelcome(balance, minBet, maxBet)
  Debug.Log("[highcard] welcome, balance " .. balance)
  game.welcomed = true
  keepBalance(balance)
  game.minBet, game.maxBet = minBet, maxBet
  game.bet = math.max(minBet, math.min(maxBet, game.bet))
  showBalance()
  setDealEnabled(true)
  setStatus(T("HC_Ready"))
end

function HighCardGame:OnResult(player, dealer, outcome, change, balance)
  Debug.Log("[highcard] result player " .. player .. " dealer " .. dealer .. " outcome " .. outcome .. " change " .. change)
  game.rounds = game.rounds + 1
  keepBalance(balance)
  showCard("Table/DealerCard", dealer)
  -- the player's card turns a moment later, as a dealer would turn it
  local state = game
  StartCoroutine(function()
    WaitForSeconds(0.4)
    if game ~= state then return end
    showCard("Table/PlayerCard", player)
    local text, colour
    if outcome == P.OUTCOME_WIN then text, colour = T("HC_Win") .. "+" .. Ui.Money(change), "#FFE39AFF"
    elseif outcome == P.OUTCOME_LOSE then text, colour = T("HC_Lose") .. Ui.Money(-change), "#FF9A9AFF"
    else text, colour = T("HC_Tie"), "#E8F5E8FF" end
    Ui.SetActive(game.go, "Result", true)
    Ui.SetText(game.go, "Result/Label_Result", text)
    Ui.SetColor(game.go, "Result/Label_Result", Label, colour)
    showBalance()
    setStatus(T("HC_Again"))
    game.dealing = false
    setDealEnabled(true)
  end)
end

function HighCardGame:OnRefused(reason, balance)
  keepBalance(balance)
  game.dealing = false
  showBalance()
  setDealEnabled(true)
  setStatus(T("HC_Refused" .. reason))
end

function HighCardGame:OnServiceRemoved()
  HighCardGame.OfferRetry(T("HC_Removed"))
end

function HighCardGame:OnDisconnected()
  HighCardGame.OfferRetry(T("HC_Lost"))
end
