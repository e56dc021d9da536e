using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass DEventDataClass() =>
        LuaClass.For<global::LuaFramework.DEventData>("DEventData")
            .ScriptCreatable()
            .Methods("GetParamLength", "GetParam", "ToString")
            .Fields("EventName", "Params")
            .AllowMissing();
}
