/*
 * Connects animation events to Lua: a script hands over its table or sets an event callback, and
 * the methods that raise the events are open to scripts too.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// The AniAction methods end in words, One to Ten, so a script can't form their names by
    /// appending a number. ExcuteEvent and ExcuteEventCall are separate entries and keep this
    /// spelling.
    /// </summary>
    [ScriptClass]
    static LuaClass LuaAnimationEventClass() =>
        LuaClass.For<global::LuaFramework.LuaAnimationEvent>("LuaAnimationEvent")
            .Methods(nameof(global::LuaFramework.LuaAnimationEvent.SetLuaTable), nameof(global::LuaFramework.LuaAnimationEvent.AniActionOne), nameof(global::LuaFramework.LuaAnimationEvent.AniActionTwo), nameof(global::LuaFramework.LuaAnimationEvent.AniActionThree), nameof(global::LuaFramework.LuaAnimationEvent.AniActionFour), nameof(global::LuaFramework.LuaAnimationEvent.AniActionFive), nameof(global::LuaFramework.LuaAnimationEvent.AniActionSix), nameof(global::LuaFramework.LuaAnimationEvent.AniActionSeven), nameof(global::LuaFramework.LuaAnimationEvent.AniActionEight), nameof(global::LuaFramework.LuaAnimationEvent.AniActionNine), nameof(global::LuaFramework.LuaAnimationEvent.AniActionTen), nameof(global::LuaFramework.LuaAnimationEvent.ExcuteEvent), nameof(global::LuaFramework.LuaAnimationEvent.SetEventCall), nameof(global::LuaFramework.LuaAnimationEvent.ExcuteEventCall))
            .Fields(nameof(global::LuaFramework.LuaAnimationEvent.LuaScriptName), nameof(global::LuaFramework.LuaAnimationEvent.LuaFuncs));
}
