/*
 * Gives Lua a static entry point to the managers, with a getter for each one listed, so scripts
 * need not know how a manager is reached.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// The getters are called on the class itself, with no instance, hence ForStatic.
    /// GetTweenBrige, GetPostFileManger and GetOneSignalManger are bound as declared and must be
    /// called with those spellings.
    /// </summary>
    [ScriptClass]
    static LuaClass LuaHelperClass() =>
        LuaClass.ForStatic(typeof(global::LuaFramework.LuaHelper), "LuaFramework.LuaHelper")
            .Methods(nameof(global::LuaFramework.LuaHelper.GetGameManager), nameof(global::LuaFramework.LuaHelper.GetPanelManager), nameof(global::LuaFramework.LuaHelper.GetResManager), nameof(global::LuaFramework.LuaHelper.GetUserInfoManager), nameof(global::LuaFramework.LuaHelper.GetSDKLoginManager), nameof(global::LuaFramework.LuaHelper.GetQREncodeManager), nameof(global::LuaFramework.LuaHelper.GetLoadingManager), nameof(global::LuaFramework.LuaHelper.GetJavaManager), nameof(global::LuaFramework.LuaHelper.GetIOSManager), nameof(global::LuaFramework.LuaHelper.GetNetworkPing), nameof(global::LuaFramework.LuaHelper.GetLuaManager), nameof(global::LuaFramework.LuaHelper.GetDEventsManager), nameof(global::LuaFramework.LuaHelper.GetLogManager), nameof(global::LuaFramework.LuaHelper.GetTweenBrige), nameof(global::LuaFramework.LuaHelper.GetLanguageManager), nameof(global::LuaFramework.LuaHelper.GetPostFileManger), nameof(global::LuaFramework.LuaHelper.GetOneSignalManger));
}
