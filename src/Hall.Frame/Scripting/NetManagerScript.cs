using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass NetManagerClass() =>
        LuaClass.For<global::Hall.Frame.network.NetManager>("NetManager")
            .Methods("SetSokcetInfo", "ConnectServer", "ConnectComplete", "CloseSocket", "SendCMD", "SendData", "ResetHeartTime", "ClearServerLink", "AddServerLink", "ShutServerLinkByServerID", "ShutServerLinkByServiceKind", "CloseServerLink", "ClearServerLinkCache", "GetServerID", "IsServerLinkConnected", "CreateServerLink", "OnSendServerLinkData", "CallMethod")
            .Fields("cbAllowData", "mIsOpenHeartCheck", "mHeartCheckTime", "IsActiveSocket")
            .ReadOnly("mSocket", "Connected")
            .AllowMissing();
}
