using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass LuaBehaviourClass() =>
        LuaClass.For<global::LuaFramework.LuaBehaviour>("LuaFramework.LuaBehaviour")
            .Methods("OnInit", "AddClick", "RemoveClick", "ClearClick", "AddPress", "RemovePress", "ClearPress");
}
