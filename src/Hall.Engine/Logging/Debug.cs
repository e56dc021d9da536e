using System.Diagnostics;
using System.Globalization;
using Hall.Engine.Loop;

namespace Hall.Engine.Logging;

/// <summary>
/// The engine log. Usable from any thread: each call delivers its line synchronously on the calling thread to
/// <see cref="LogMessageReceivedThreaded"/> and to every sink, so no line is lost. <see cref="LogMessageReceived"/>
/// is the main-thread view of the same lines.
/// </summary>
public static class Debug
{
    private static readonly ConsoleLogSink Console = new();
    // Copy-on-write: writers swap the array under the lock, loggers read it without one.
    private static readonly Lock SinksGate = new();
    private static ILogSink[] _sinks = [Console];

    // The shared format code (packets, manifests) logs into this log wherever the engine runs.
    static Debug() => Hall.Formats.FormatLog.Route(m => Log(m), m => LogError(m));

    /// <summary>Raised on the thread that logged, for every line. Handlers must be thread-safe.</summary>
    public static event Action<string, string, LogType>? LogMessageReceivedThreaded;

    /// <summary>Raised on the main thread for every line (lines from other threads arrive with the next frame).</summary>
    public static event Action<string, string, LogType>? LogMessageReceived;

    /// <summary>Whether lines go to the console (on by default).</summary>
    public static bool ConsoleEnabled
    {
        get => Array.IndexOf(_sinks, Console) >= 0;
        set { if (value) AddSink(Console); else RemoveSink(Console); }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (SinksGate) if (Array.IndexOf(_sinks, sink) < 0) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinksGate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    /// <summary>Writes a line to the log.</summary>
    public static void Log(object? message) => Write(LogType.Log, Text(message), Trace());
    /// <summary>Writes a warning to the log.</summary>
    public static void LogWarning(object? message) => Write(LogType.Warning, Text(message), Trace());
    /// <summary>Writes an error to the log.</summary>
    public static void LogError(object? message) => Write(LogType.Error, Text(message), Trace());
    public static void LogAssertion(object? message) => Write(LogType.Assert, Text(message), Trace());

    public static void LogException(Exception exception) =>
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}",
            exception.StackTrace ?? Trace());

    public static void LogFormat(string format, params object?[] args) =>
        Write(LogType.Log, Format(format, args), Trace());
    public static void LogWarningFormat(string format, params object?[] args) =>
        Write(LogType.Warning, Format(format, args), Trace());
    public static void LogErrorFormat(string format, params object?[] args) =>
        Write(LogType.Error, Format(format, args), Trace());

    /// <summary>Logs an assertion failure when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition) Write(LogType.Assert, Text(message ?? "Assertion failed"), Trace());
    }

    private static string Text(object? message) => message switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    private static string Format(string format, object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, format, args);

    // Skips this class's own frames so the trace starts at the caller.
    private static string Trace() => new StackTrace(2, true).ToString().TrimEnd();

    private static void Write(LogType type, string message, string stackTrace)
    {
        var threaded = LogMessageReceivedThreaded;
        if (threaded != null)
        {
            foreach (var handler in threaded.GetInvocationList())
            {
                try { ((Action<string, string, LogType>)handler)(message, stackTrace, type); }
                catch (Exception e) { System.Console.Error.WriteLine($"log handler failed: {e.Message}"); }
            }
        }
        foreach (var sink in _sinks)
        {
            try { sink.Write(message, stackTrace, type); }
            catch (Exception e) { System.Console.Error.WriteLine($"log sink failed: {e.Message}"); }
        }
        if (LogMessageReceived != null) MainThread.Run(() => RaiseMainThread(message, stackTrace, type));
    }

    private static void RaiseMainThread(string message, string stackTrace, LogType type)
    {
        var handlers = LogMessageReceived;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<string, string, LogType>)handler)(message, stackTrace, type); }
            catch (Exception e) { System.Console.Error.WriteLine($"log handler failed: {e.Message}"); }
        }
    }
}
