using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass LuaHelperClass() =>
        LuaClass.ForStatic(typeof(global::LuaFramework.LuaHelper), "LuaFramework.LuaHelper")
            .Methods("GetGameManager", "GetPanelManager", "GetResManager", "GetUserInfoManager", "GetSDKLoginManager", "GetQREncodeManager", "GetLoadingManager", "GetJavaManager", "GetIOSManager", "GetNetworkPing", "GetLuaManager", "GetDEventsManager", "GetLogManager", "GetTweenBrige", "GetLanguageManager", "GetPostFileManger", "GetOneSignalManger")
            .AllowMissing();
}
