/*
 * Opens LuaFramework.PanelManager to scripts through one description that ScriptClasses.All
 * collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// The dot in the name makes LuaFramework an enclosing table, which ResourceManager and Util
    /// share.
    /// </summary>
    [ScriptClass]
    static LuaClass PanelManagerClass() =>
        LuaClass.For<global::LuaFramework.PanelManager>("LuaFramework.PanelManager")
            .Methods(nameof(global::LuaFramework.PanelManager.RegisterPanelEvent), nameof(global::LuaFramework.PanelManager.ResetProgressValue))
            .Fields(nameof(global::LuaFramework.PanelManager.downloadWWW), nameof(global::LuaFramework.PanelManager.panelProgress), nameof(global::LuaFramework.PanelManager.AddSpeed));
}
