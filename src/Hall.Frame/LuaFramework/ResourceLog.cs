namespace LuaFramework;

/// <summary>The resource update's log lines. Safe on any thread (unpacking runs on workers).</summary>
static class ResourceLog
{
    public static void Info(string message) => Console.WriteLine(message);
    public static void Warning(string message) => Console.WriteLine(message);
    public static void Error(string message) => Console.Error.WriteLine(message);
}
