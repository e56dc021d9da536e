using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass TouchLuaListenerClass() =>
        LuaClass.For<global::LuaFramework.TouchLuaListener>("TouchLuaListener")
            .Methods("SetLuaTable", "CallLuaTableMethod")
            .Fields("LuaScriptName");
}
