namespace Hall.Frame.network;

/// <summary>How the network layer calls Lua by module and function name.</summary>
internal static class LuaBridge
{
    /// <summary>Until the Lua bridge is running there is nobody to call.</summary>
    public static object?[]? Call(string module, string func, object?[] args) => null;
}
