using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass LuaAnimationEventClass() =>
        LuaClass.For<global::LuaFramework.LuaAnimationEvent>("LuaAnimationEvent")
            .Methods("SetLuaTable", "AniActionOne", "AniActionTwo", "AniActionThree", "AniActionFour", "AniActionFive", "AniActionSix", "AniActionSeven", "AniActionEight", "AniActionNine", "AniActionTen", "ExcuteEvent", "SetEventCall", "ExcuteEventCall")
            .Fields("LuaScriptName", "LuaFuncs");
}
