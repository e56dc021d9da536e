---@meta
-- Generated from the class registrations; do not edit.

---@class LuaAnimationEvent : Base Turns animation-clip events (delivered by method name) into calls of functions of a Lua table: the ten numbered events call the functions named in LuaFuncs, ExcuteEvent the one it names. Each call is func(table, {}); a missing table or function does nothing.
---@field LuaScriptName string Set on the object or by scripts; not used by the component.
---@field LuaFuncs string[] Names of the table functions for the ten numbered events (entry 0 for the first).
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
--- The target of animation events with a text parameter: calls the table function named func.
---@param func string?
function LuaAnimationEvent:ExcuteEvent(func) end
---@param eventCall function?
function LuaAnimationEvent:SetEventCall(eventCall) end
---@param eventKey string?
function LuaAnimationEvent:ExcuteEventCall(eventKey) end
