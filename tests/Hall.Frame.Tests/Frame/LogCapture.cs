using System.Collections.Concurrent;
using Hall.Engine.Logging;

namespace Hall.Frame.Tests.Frame;

/// <summary>Collects the engine log lines written while it is alive (from any test running meanwhile, so filter).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(string Message, LogType Type)> _lines = new();

    public LogCapture() => Debug.LogMessageReceivedThreaded += OnLine;

    public IReadOnlyList<(string Message, LogType Type)> Lines => [.. _lines];

    public bool Contains(string message, LogType type) => _lines.Contains((message, type));

    private void OnLine(string message, string stackTrace, LogType type) => _lines.Enqueue((message, type));

    public void Dispose() => Debug.LogMessageReceivedThreaded -= OnLine;
}
