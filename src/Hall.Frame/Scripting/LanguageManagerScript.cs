/*
 * Exposes the language manager to Lua, where scripts add or remove languages and look up entries
 * by key and resource names by language.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// LanguageIndex can be assigned from a script, while Instance can only be read.
    /// </summary>
    [ScriptClass]
    static LuaClass LanguageManagerClass() =>
        LuaClass.For<global::LuaFramework.LanguageManager>("LanguageManager")
            .Methods(nameof(global::LuaFramework.LanguageManager.AddLanguage), nameof(global::LuaFramework.LanguageManager.RemoveLanguage), nameof(global::LuaFramework.LanguageManager.GetLanguageByKey), nameof(global::LuaFramework.LanguageManager.GetLanguageName), nameof(global::LuaFramework.LanguageManager.GetResNameByLanguage))
            .Fields(nameof(global::LuaFramework.LanguageManager.LanguageIndex))
            .ReadOnly(nameof(global::LuaFramework.LanguageManager.Instance));
}
