/*
 * Exposes networking to Lua in two groups: a socket with its connect, close and send calls, and a
 * set of server links that scripts create, query and shut by server ID or service kind. The
 * heartbeat check can be adjusted from scripts too.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// mSocket and Connected can only be read, so scripts change the connection through calls,
    /// whereas IsActiveSocket and the heartbeat settings can be assigned. ShutServerLinkByServerID
    /// and ShutServerLinkByServiceKind take different keys. SetSokcetInfo is spelled as declared.
    /// </summary>
    [ScriptClass]
    static LuaClass NetManagerClass() =>
        LuaClass.For<global::Hall.Frame.network.NetManager>("NetManager")
            .Methods(nameof(global::Hall.Frame.network.NetManager.SetSokcetInfo), nameof(global::Hall.Frame.network.NetManager.ConnectServer), nameof(global::Hall.Frame.network.NetManager.ConnectComplete), nameof(global::Hall.Frame.network.NetManager.CloseSocket), nameof(global::Hall.Frame.network.NetManager.SendCMD), nameof(global::Hall.Frame.network.NetManager.SendData), nameof(global::Hall.Frame.network.NetManager.ResetHeartTime), nameof(global::Hall.Frame.network.NetManager.ClearServerLink), nameof(global::Hall.Frame.network.NetManager.AddServerLink), nameof(global::Hall.Frame.network.NetManager.ShutServerLinkByServerID), nameof(global::Hall.Frame.network.NetManager.ShutServerLinkByServiceKind), nameof(global::Hall.Frame.network.NetManager.CloseServerLink), nameof(global::Hall.Frame.network.NetManager.ClearServerLinkCache), nameof(global::Hall.Frame.network.NetManager.GetServerID), nameof(global::Hall.Frame.network.NetManager.IsServerLinkConnected), nameof(global::Hall.Frame.network.NetManager.CreateServerLink), nameof(global::Hall.Frame.network.NetManager.OnSendServerLinkData), nameof(global::Hall.Frame.network.NetManager.CallMethod))
            .Fields(nameof(global::Hall.Frame.network.NetManager.cbAllowData), nameof(global::Hall.Frame.network.NetManager.mIsOpenHeartCheck), nameof(global::Hall.Frame.network.NetManager.mHeartCheckTime), nameof(global::Hall.Frame.network.NetManager.IsActiveSocket))
            .ReadOnly(nameof(global::Hall.Frame.network.NetManager.mSocket), nameof(global::Hall.Frame.network.NetManager.Connected));
}
