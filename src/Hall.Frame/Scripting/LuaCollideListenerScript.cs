using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass LuaCollideListenerClass() =>
        LuaClass.For<global::LuaFramework.LuaCollideListener>("LuaCollideListener")
            .Methods("SetUpdateEnable", "SetLuaTable", "SetCallLuaCollision", "SetCallLuaTrigger");
}
