namespace Hall.Engine.Logging;

/// <summary>Writes log lines to standard output (errors and exceptions to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    // One lock so a line and its stack trace are never interleaved with another thread's line.
    private readonly Lock _gate = new();

    /// <summary>Also print the stack trace of every line (by default only exceptions and assertions carry theirs).</summary>
    public bool StackTraceForAll { get; set; }

    public void Write(string message, string stackTrace, LogType type)
    {
        var isError = type is LogType.Error or LogType.Exception or LogType.Assert;
        var writer = isError ? Console.Error : Console.Out;
        lock (_gate)
        {
            var line = LogLine.OneLine(message);
            writer.WriteLine(type == LogType.Log ? line : $"[{type}] {line}");
            if ((LogLine.WithStackTrace(type) || StackTraceForAll) && stackTrace.Length > 0) writer.WriteLine(stackTrace);
        }
    }
}
