---@meta
-- Generated from the class registrations; do not edit.

---@class LuaAnimationEvent : Base Turns animation-clip events (delivered by method name) into calls of functions of a Lua table: the ten numbered events call the functions named in LuaFuncs, ExcuteEvent the one it names. Each call is func(table, {}); a missing table or function does nothing.
---@field LuaScriptName string Set on the object or by scripts; not used by the component.
---@field LuaFuncs string[] Names of the table functions for the ten numbered events (entry 0 for the first).
LuaAnimationEvent = {}
--- Sets the Lua table whose functions the events call.
---@param luaTable table?
function LuaAnimationEvent:SetLuaTable(luaTable) end
--- The animation event number 1: calls the table function named by entry 0 of LuaFuncs.
function LuaAnimationEvent:AniActionOne() end
--- The animation event number 2: calls the table function named by entry 1 of LuaFuncs.
function LuaAnimationEvent:AniActionTwo() end
--- The animation event number 3: calls the table function named by entry 2 of LuaFuncs.
function LuaAnimationEvent:AniActionThree() end
--- The animation event number 4: calls the table function named by entry 3 of LuaFuncs.
function LuaAnimationEvent:AniActionFour() end
--- The animation event number 5: calls the table function named by entry 4 of LuaFuncs.
function LuaAnimationEvent:AniActionFive() end
--- The animation event number 6: calls the table function named by entry 5 of LuaFuncs.
function LuaAnimationEvent:AniActionSix() end
--- The animation event number 7: calls the table function named by entry 6 of LuaFuncs.
function LuaAnimationEvent:AniActionSeven() end
--- The animation event number 8: calls the table function named by entry 7 of LuaFuncs.
function LuaAnimationEvent:AniActionEight() end
--- The animation event number 9: calls the table function named by entry 8 of LuaFuncs.
function LuaAnimationEvent:AniActionNine() end
--- The animation event number 10: calls the table function named by entry 9 of LuaFuncs.
function LuaAnimationEvent:AniActionTen() end
--- The target of animation events with a text parameter: calls the table function named func.
---@param func string?
function LuaAnimationEvent:ExcuteEvent(func) end
--- Sets the function ExcuteEventCall hands its key to.
---@param eventCall function?
function LuaAnimationEvent:SetEventCall(eventCall) end
--- Hands the event key to the function set with SetEventCall.
---@param eventKey string?
function LuaAnimationEvent:ExcuteEventCall(eventKey) end
