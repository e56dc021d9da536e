using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass NetworkPingClass() =>
        LuaClass.For<global::Hall.Frame.network.NetworkPing>("NetworkPing")
            .Methods("SendPing", "StopPing", "SetPingFunction")
            .Fields("mPingIP", "mPingValue", "mPingWaitTime", "mPingDelayTime")
            .ReadOnly("Instance");
}
