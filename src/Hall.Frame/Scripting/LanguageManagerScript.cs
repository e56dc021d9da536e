using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass LanguageManagerClass() =>
        LuaClass.For<global::LuaFramework.LanguageManager>("LanguageManager")
            .Methods("AddLanguage", "RemoveLanguage", "GetLanguageByKey", "GetLanguageName", "GetResNameByLanguage")
            .Fields("LanguageIndex")
            .ReadOnly("Instance")
            .AllowMissing();
}
