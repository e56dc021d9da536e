using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass DelayActionClass() =>
        LuaClass.For<global::LuaFramework.DelayAction>("DelayAction")
            .Methods("SetDestoryAction", "SetEnabledAction", "SetEmptyAction", "CancelAction");
}
