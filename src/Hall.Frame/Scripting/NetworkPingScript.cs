/*
 * Lets Lua measure network delay: a script sets the address and a callback, then starts and stops
 * the ping.
 */
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    /// <summary>
    /// Wait time and delay time are separate settings. mPingValue is a field too, so scripts can
    /// overwrite it.
    /// </summary>
    [ScriptClass]
    static LuaClass NetworkPingClass() =>
        LuaClass.For<global::Hall.Frame.network.NetworkPing>("NetworkPing")
            .Methods(nameof(global::Hall.Frame.network.NetworkPing.SendPing), nameof(global::Hall.Frame.network.NetworkPing.StopPing), nameof(global::Hall.Frame.network.NetworkPing.SetPingFunction))
            .Fields(nameof(global::Hall.Frame.network.NetworkPing.mPingIP), nameof(global::Hall.Frame.network.NetworkPing.mPingValue), nameof(global::Hall.Frame.network.NetworkPing.mPingWaitTime), nameof(global::Hall.Frame.network.NetworkPing.mPingDelayTime))
            .ReadOnly(nameof(global::Hall.Frame.network.NetworkPing.Instance));
}
