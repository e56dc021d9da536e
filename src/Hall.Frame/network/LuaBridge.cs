using LuaFramework;

namespace Hall.Frame.network;

/// <summary>How the network layer calls Lua by module and function name: through the frame's Lua manager.</summary>
internal static class LuaBridge
{
    /// <summary>Nothing is called (null) while no Lua manager is registered.</summary>
    public static object?[]? Call(string module, string func, object?[] args) => Util.CallMethod(module, func, args);
}
