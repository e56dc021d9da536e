namespace Hall.Lua.State;

/// <summary>Where the binding layer reports what it skips (a missing Lua function) and what fails in a callback:
/// the engine log, unless a host redirects it.</summary>
public static class LuaLog
{
    public static Action<string> Warning { get; set; } = s => Hall.Engine.Logging.Debug.LogWarning(s);
    public static Action<string> Error { get; set; } = s => Hall.Engine.Logging.Debug.LogError(s);
}
