-- The hall's own tests (run by scripts/lua-test.sh and ./test.sh): a fresh app against the demo operator.
local HALL = "UIRoot/HallPanel"
local SETTING = HALL .. "/Menu/Btn_Setting"
local LANGUAGE = "UIRoot/SettingsPanel/Content/Language/Btn_Switch"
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
    local title, name = text_of(HALL .. "/Title/Label_Title"), text_of(ENTRY .. "/Label_Name")
    assert.truthy(title == "欢乐棋牌" or title == "Joy Cards", "the hall's title: " .. title)
    assert.truthy(name == "高低牌" or name == "High Card", "the game's name: " .. name)
    assert.matches("^ID: %d+$", text_of(HALL .. "/UserInfo/Label_ID"))
    -- The notice runs from right to left (90 pixels a second, starting again on the right past its end) ...
    local notice = HALL .. "/Notice/Scroll/Label_Notice"
    local before = find(notice).Transform.LocalPosition.X
    wait.seconds(1)
    local moved = before - find(notice).Transform.LocalPosition.X
    assert.truthy(math.abs(moved - 90) < 2 or moved < 0, "the notice moved by " .. moved)
    -- ... for a minute of virtual time, and nothing fails.
    wait.seconds(60)
    assert.is_not_nil(find(ENTRY))
  end)

  it("switches the language and back in the settings", function()
    toHall()
    click(SETTING)
    wait.condition(function() return find(LANGUAGE) ~= nil end, 20, "the settings panel")
    -- Whichever language the hall starts in, the switch gives the other one, and again the first.
    local texts = {
      [1] = { setting = "设置", game = "高低牌", title = "欢乐棋牌" },
      [2] = { setting = "Settings", game = "High Card", title = "Joy Cards" },
    }
    local first = text_of(SETTING .. "/Label") == texts[1].setting and 1 or 2
    local other = 3 - first
    click(LANGUAGE)
    assert.equal(texts[other].setting, text_of(SETTING .. "/Label"))
    assert.equal(texts[other].game, text_of(ENTRY .. "/Label_Name"))
    assert.equal(texts[other].title, text_of(HALL .. "/Title/Label_Title"))
    click(LANGUAGE)
    assert.equal(texts[first].setting, text_of(SETTING .. "/Label"))
    assert.equal(texts[first].game, text_of(ENTRY .. "/Label_Name"))
  end)
end)
