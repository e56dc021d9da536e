/*
 * Records log lines from construction until Dispose, so tests can count messages and measure the
 * time between retries. The log event is static: without Dispose the recorder would stay
 * subscribed and go on collecting.
 */
using System.Collections.Concurrent;
using Hall.Engine.Logging;
using Hall.Engine.Loop;

namespace Hall.Frame.Tests.Startup;

/// <summary>Log lines of the main thread with the game time they were written at.</summary>
public sealed class StartupLog : IDisposable
{
    readonly ConcurrentQueue<(string Message, LogType Type, float Time)> _lines = new();

    public StartupLog() => Debug.LogMessageReceived += OnLine;

    public IReadOnlyList<(string Message, LogType Type, float Time)> Lines => [.. _lines];

    /// <summary>
    /// Matches the whole message, unlike TimesOf and Count, which compare only the beginning.
    /// </summary>
    public bool Has(string message, LogType type) => _lines.Any(l => l.Message == message && l.Type == type);

    public IReadOnlyList<float> TimesOf(string prefix) =>
        _lines.Where(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Time).ToList();

    public int Count(string prefix) => TimesOf(prefix).Count;

    void OnLine(string message, string stackTrace, LogType type) => _lines.Enqueue((message, type, Time.time));

    public void Dispose() => Debug.LogMessageReceived -= OnLine;
}
