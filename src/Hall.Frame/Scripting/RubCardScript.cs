using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass RubCardClass() =>
        LuaClass.For<global::Hall.Frame.effects.RubCard>("RubCard")
            .Methods("Begin", "SetRubingCardTexture", "SetLuaFunction")
            .Fields("CardWidth", "CardHeight", "radius", "height", "MaxDistanceX", "MaxDistanceY", "CardShowTime", "FinallyCardTexure");
}
