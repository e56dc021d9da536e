using Hall.Engine.Logging;

namespace Hall.Lua.Tests.Driver;

/// <summary>The log lines of one type that a test's failing handlers make: those that carry the test's own mark (its
/// handlers' errors name it) or tell of a stack overflow or of memory running out. Other tests may log at the same
/// time.</summary>
sealed class FailureReports : IDisposable
{
    readonly LogType _type;
    readonly List<(string Message, string Trace)> _lines = [];

    public FailureReports(LogType type)
    {
        _type = type;
        Debug.LogMessageReceivedThreaded += Capture;
    }

    /// <summary>What the test's handlers put in their errors, in front of their names.</summary>
    public string Mark { get; } = "beat-" + Guid.NewGuid().ToString("N")[..8];

    public IReadOnlyList<(string Message, string Trace)> Lines => _lines;

    public void Clear() => _lines.Clear();

    /// <summary>The name each line carries behind the mark ("overflow" for a stack overflow, "memory" for memory
    /// running out), in order.</summary>
    public string Names() => string.Join(" | ", _lines.Select(r =>
    {
        if (r.Message.Contains("stack overflow")) return "overflow";
        if (r.Message.Contains("not enough memory")) return "memory";
        int at = r.Message.IndexOf(Mark) + Mark.Length + 1, end = r.Message.IndexOf('\n', at);
        return r.Message[at..(end < 0 ? r.Message.Length : end)];
    }));

    public void Dispose() => Debug.LogMessageReceivedThreaded -= Capture;

    void Capture(string message, string trace, LogType type)
    {
        if (type == _type && (message.Contains(Mark) || message.Contains("stack overflow") || message.Contains("not enough memory")))
            _lines.Add((message, trace));
    }
}
