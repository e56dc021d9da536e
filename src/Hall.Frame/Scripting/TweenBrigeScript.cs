using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass TweenBrigeClass() =>
        LuaClass.For<global::Hall.Frame.effects.TweenBrige>("TweenBrige")
            .ScriptCreatable()
            .Methods("GetInstance", "moveLocal", "scale", "rotateLocal", "alpha", "value", "cancel");
}
