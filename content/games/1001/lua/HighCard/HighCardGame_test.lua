-- High Card's own tests: from the hall into the game, a round against the demo game service, back to the hall.
local HALL = "UIRoot/HallPanel"
local ENTRY = HALL .. "/GameList/GameItem_1001"
local GAME = "UIRoot/HighCardPanel"
local DEAL = GAME .. "/BetBar/Btn_Deal"

local function dealEnabled()
  local go = find(DEAL)
  return go ~= nil and go:GetComponent(typeof(Button)).IsEnabled
end

describe("High Card", function()
  it("plays a round and goes back to the hall", function()
    wait.condition(function() return find(ENTRY) ~= nil end, 20, "the hall's game entries")
    click(ENTRY)
    wait.condition(dealEnabled, 20, "the table, linked and welcomed")
    assert.matches("1,000", text_of(GAME .. "/Balance/Label_Balance"))
    click(DEAL)
    wait.condition(function() return find(GAME .. "/Result") ~= nil end, 20, "the round's result")
    local result = text_of(GAME .. "/Result/Label_Result")
    -- In either language: a win of the bet, a loss of it, or a tie.
    local won = result:find("+100", 1, true) and (result:find("你赢了", 1, true) or result:find("You win", 1, true))
    local lost = result:find("100", 1, true) and (result:find("你输了", 1, true) or result:find("You lose", 1, true))
    assert.truthy(won or lost or result == "平局" or result == "Tie", "the result shown: " .. result)
    wait.log("[highcard] result")
    -- A minute at the table: the heartbeat keeps the link, the table stays.
    wait.seconds(60)
    assert.truthy(dealEnabled(), "the table after a minute")
    click(GAME .. "/Btn_Back")
    wait.condition(function() return find(ENTRY) ~= nil and find(GAME) == nil end, 20, "the hall again")
    assert.truthy(text_of(ENTRY .. "/Label_Status") ~= "", "the entry's state is shown")
  end)
end)
