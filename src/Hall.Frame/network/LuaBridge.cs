using Hall.Lua.State;
using LuaFramework;

namespace Hall.Frame.network;

/// <summary>How the network layer calls Lua by module and function name: through the frame's Lua manager.</summary>
internal static class LuaBridge
{
    /// <summary>Nothing is called (null) while no Lua manager is registered.</summary>
    public static object?[]? Call(LuaCallSite site, object?[] args) => Util.CallMethod(site, args);

    /// <summary>The calls of a batch in one go; nothing is called while no Lua manager is registered.</summary>
    public static void CallEach(LuaCallBatch calls, Action<int, Exception> failed) => Util.CallEach(calls, failed);
}
