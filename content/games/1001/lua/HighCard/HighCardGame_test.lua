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
    assert.matches("^余额 1,000", text_of(GAME .. "/Balance/Label_Balance"))
    click(DEAL)
    wait.condition(function() return find(GAME .. "/Result") ~= nil end, 20, "the round's result")
    local result = text_of(GAME .. "/Result/Label_Result")
    assert.truthy(result == "你赢了 +100" or result == "你输了 100" or result == "平局", "the result shown: " .. result)
    wait.log("[highcard] result")
    -- A minute at the table: the heartbeat keeps the link, the table stays.
    wait.seconds(60)
    assert.truthy(dealEnabled(), "the table after a minute")
    click(GAME .. "/Btn_Back")
    wait.condition(function() return find(ENTRY) ~= nil and find(GAME) == nil end, 20, "the hall again")
    assert.equal("点击进入", text_of(ENTRY .. "/Label_Status"))
  end)
end)
