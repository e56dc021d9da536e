using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass LuaManagerClass() =>
        LuaClass.For<global::LuaFramework.LuaManager>("LuaFramework.LuaManager")
            .Methods("InitStart", "DoFile", "CallFunction", "LuaGC", "Close", "AddLuaSearchPath", "RemoveLuaSearchPath", "StopAllCoroutineByLua")
            .ReadOnly("Instance");
}
