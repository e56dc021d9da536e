/*
 * Opens TouchLuaListener to scripts through one description that ScriptClasses.All collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// The functions such a listener calls on its table are listed in ScriptCallbacks.
    /// </summary>
    [ScriptClass]
    static LuaClass TouchLuaListenerClass() =>
        LuaClass.For<global::LuaFramework.TouchLuaListener>("TouchLuaListener")
            .Methods(nameof(global::LuaFramework.TouchLuaListener.SetLuaTable), nameof(global::LuaFramework.TouchLuaListener.CallLuaTableMethod))
            .Fields(nameof(global::LuaFramework.TouchLuaListener.LuaScriptName));
}
