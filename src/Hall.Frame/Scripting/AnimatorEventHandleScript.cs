using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass AnimatorEventHandleClass() =>
        LuaClass.For<global::LuaFramework.AnimatorEventHandle>("AnimatorEventHandle")
            .Methods("SetHandleEventFun", "HandleEvent", "ClearHandleEvents");
}
