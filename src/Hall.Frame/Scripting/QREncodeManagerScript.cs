/*
 * Opens QREncodeManager to scripts through one description that ScriptClasses.All collects.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Lua is case-sensitive and nameof passes the C# spelling on, so scripts must write setQRSize
    /// with a small s.
    /// </summary>
    [ScriptClass]
    static LuaClass QREncodeManagerClass() =>
        LuaClass.For<global::Hall.Frame.platform.QREncodeManager>("QREncodeManager")
            .Methods(nameof(global::Hall.Frame.platform.QREncodeManager.Encode), nameof(global::Hall.Frame.platform.QREncodeManager.ClearCode), nameof(global::Hall.Frame.platform.QREncodeManager.setQRSize), nameof(global::Hall.Frame.platform.QREncodeManager.GenerateQRCode))
            .ReadOnly(nameof(global::Hall.Frame.platform.QREncodeManager.Instance));
}
