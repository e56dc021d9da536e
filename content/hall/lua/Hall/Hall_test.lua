-- The hall's own tests (run by scripts/lua-test.sh and ./test.sh): a fresh app against the demo operator.
local HALL = "UIRoot/HallPanel"
local SETTING = HALL .. "/Menu/Btn_Setting"
local ENTRY = HALL .. "/GameList/GameItem_1001"

-- The app boots once per file; each test waits until the hall is there.
local function toHall()
  wait.condition(function() return find(ENTRY) ~= nil end, 20, "the hall's game entries")
end

describe("the hall", function()
  it("boots to the hall with the operator's games", function()
    wait.log("[hall] Main")
    toHall()
    wait.log("[hall] games from the operator: 1001")
    assert.equal("欢乐棋牌", text_of(HALL .. "/Title/Label_Title"))
    assert.equal("高低牌", text_of(ENTRY .. "/Label_Name"))
    assert.matches("^ID: %d+$", text_of(HALL .. "/UserInfo/Label_ID"))
    -- A minute of virtual time: the notice keeps running, nothing fails.
    wait.seconds(60)
    assert.is_not_nil(find(ENTRY))
  end)

  it("switches the language and back", function()
    toHall()
    click(SETTING)
    assert.equal("Settings", text_of(SETTING .. "/Label"))
    assert.equal("High Card", text_of(ENTRY .. "/Label_Name"))
    assert.equal("Joy Cards", text_of(HALL .. "/Title/Label_Title"))
    click(SETTING)
    assert.equal("设置", text_of(SETTING .. "/Label"))
    assert.equal("高低牌", text_of(ENTRY .. "/Label_Name"))
  end)
end)
