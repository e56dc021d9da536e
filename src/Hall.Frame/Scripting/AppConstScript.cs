using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass AppConstClass() =>
        LuaClass.For<global::LuaFramework.AppConst>("LuaFramework.AppConst")
            .ScriptCreatable()
            .Methods("initPlatform")
            .Fields("UpdateURL", "HostURL", "VersionCode", "HallResVersionCode", "Channel", "UmengChannel", "Partner", "PackageSign", "AgentID", "HTTP_URL", "EncryptKey", "m_bEditorMode", "IsNewVersionClearRes", "ScreenWidth", "ScreenHeight", "ZSocketAddress", "ZSocketPort", "Platform", "DefaultLanguge")
            .ReadOnly("AppName", "LuaTempDir", "ExtName", "AppPrefix", "WebUrl", "FrameworkRoot")
            .AllowMissing();
}
