/*
 * Lets Lua drive a game selection item: its game ID, Lua table, download flag, progress and
 * events.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// State goes in through setters, and no getters or fields are listed for reading it back.
    /// </summary>
    [ScriptClass]
    static LuaClass GameSelectItemClass() =>
        LuaClass.For<global::LuaFramework.GameSelectItem>("GameSelectItem")
            .Methods(nameof(global::LuaFramework.GameSelectItem.SetGameID), nameof(global::LuaFramework.GameSelectItem.SetLuaTable), nameof(global::LuaFramework.GameSelectItem.SetIsDownload), nameof(global::LuaFramework.GameSelectItem.SetProgress), nameof(global::LuaFramework.GameSelectItem.RegisterEvent), nameof(global::LuaFramework.GameSelectItem.RemoveEvent));
}
