namespace Hall.Formats;

/// <summary>
/// Where the shared format code reports what it drops. Lines arise on the main thread and on I/O threads, so a sink
/// must be thread-safe. The engine routes them into its log when it loads; without an engine (the operator's tools)
/// they go to the console.
/// </summary>
public static class FormatLog
{
    static volatile Action<string> _info = Console.Out.WriteLine;
    static volatile Action<string> _error = Console.Error.WriteLine;

    public static void Route(Action<string> info, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(error);
        _info = info;
        _error = error;
    }

    public static void Info(string message) => _info(message);

    public static void Error(string message) => _error(message);
}
