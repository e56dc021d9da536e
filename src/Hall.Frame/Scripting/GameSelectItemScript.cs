using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass GameSelectItemClass() =>
        LuaClass.For<global::LuaFramework.GameSelectItem>("GameSelectItem")
            .Methods("SetGameID", "SetLuaTable", "SetIsDownload", "SetProgress", "RegisterEvent", "RemoveEvent");
}
