using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass DEventsManagerClass() =>
        LuaClass.For<global::LuaFramework.DEventsManager>("DEventsManager")
            .ScriptCreatable()
            .Methods("Clear", "RegisterEvent", "RemoveEvent", "DispatchEvent")
            .ReadOnly("Instance")
            .AllowMissing();
}
