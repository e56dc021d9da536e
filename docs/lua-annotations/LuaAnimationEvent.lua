---@meta
-- Generated from the class registrations; do not edit.

---@class LuaAnimationEvent : Base
---@field LuaScriptName string
---@field LuaFuncs string[]
LuaAnimationEvent = {}
---@param luaTable table?
function LuaAnimationEvent:SetLuaTable(luaTable) end
function LuaAnimationEvent:AniActionOne() end
function LuaAnimationEvent:AniActionTwo() end
function LuaAnimationEvent:AniActionThree() end
function LuaAnimationEvent:AniActionFour() end
function LuaAnimationEvent:AniActionFive() end
function LuaAnimationEvent:AniActionSix() end
function LuaAnimationEvent:AniActionSeven() end
function LuaAnimationEvent:AniActionEight() end
function LuaAnimationEvent:AniActionNine() end
function LuaAnimationEvent:AniActionTen() end
---@param func string?
function LuaAnimationEvent:ExcuteEvent(func) end
---@param eventCall function?
function LuaAnimationEvent:SetEventCall(eventCall) end
---@param eventKey string?
function LuaAnimationEvent:ExcuteEventCall(eventKey) end
