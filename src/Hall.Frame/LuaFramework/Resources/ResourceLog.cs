using Hall.Engine.Logging;

namespace LuaFramework;

/// <summary>The resource update's log lines. Safe on any thread (unpacking and fetching run on workers).</summary>
static class ResourceLog
{
    public static void Info(string message) => Debug.Log(message);
    public static void Warning(string message) => Debug.LogWarning(message);
    public static void Error(string message) => Debug.LogError(message);
}
