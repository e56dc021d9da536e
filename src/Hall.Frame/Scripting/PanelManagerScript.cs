using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass PanelManagerClass() =>
        LuaClass.For<global::LuaFramework.PanelManager>("LuaFramework.PanelManager")
            .Methods("RegisterPanelEvent", "ResetProgressValue")
            .Fields("downloadWWW", "panelProgress", "AddSpeed")
            .AllowMissing();
}
