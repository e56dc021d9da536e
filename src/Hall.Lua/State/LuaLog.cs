namespace Hall.Lua.State;

/// <summary>Where the binding layer reports what it skips (a missing Lua function) and what fails in a callback.
/// The engine log is the sink once the engine is up; until then lines go to standard error.</summary>
public static class LuaLog
{
    public static Action<string> Warning { get; set; } = s => Console.Error.WriteLine(s);
    public static Action<string> Error { get; set; } = s => Console.Error.WriteLine(s);
}
