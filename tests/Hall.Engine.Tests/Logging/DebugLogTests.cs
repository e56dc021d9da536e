/*
 * Checks that the static logger delivers messages completely and with the right type and stack
 * trace. One test floods it from several threads and compares what a subscriber and a file sink
 * received; the other logs one message of a given kind and inspects the callback. Both change
 * process-wide logger state, so they restore it in a finally block and run in the serial
 * collection.
 */
using System.Collections.Concurrent;
using Hall.Engine.Logging;

namespace Hall.Engine.Tests.Logging;

[Collection("Static")]
public sealed class DebugLogTests
{
    [Fact]
    public void Eight_threads_logging_ten_thousand_lines_each_lose_none()
    {
        const int threads = 8, lines = 10_000;
        var path = Path.Combine(Path.GetTempPath(), "hall-log-" + Guid.NewGuid().ToString("N") + ".txt");
        var received = new ConcurrentDictionary<string, byte>();
        // Called on the logging threads, hence the concurrent dictionary. Keyed by message, it
        // counts distinct lines only.
        void OnLog(string m, string s, LogType t) => received.TryAdd(m, 0);
        var file = new FileLogSink(path);
        Debug.ConsoleEnabled = false;
        Debug.AddSink(file);
        Debug.LogMessageReceivedThreaded += OnLog;
        try
        {
            var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
            {
                for (var i = 0; i < lines; i++) Debug.Log($"t{t} line {i}");
            })).ToList();
            workers.ForEach(w => w.Start());
            // The timed Join makes a deadlock in the logger fail the test after two minutes
            // instead of hanging the run.
            workers.ForEach(w => Assert.True(w.Join(TimeSpan.FromMinutes(2))));
        }
        finally
        {
            // The sink is detached before it is disposed, so later messages cannot reach a closed
            // file. Disposing must also come before the file is read below.
            Debug.LogMessageReceivedThreaded -= OnLog;
            Debug.RemoveSink(file);
            file.Dispose();
            Debug.ConsoleEnabled = true;
        }
        Assert.Equal(threads * lines, received.Count);
        var written = File.ReadAllLines(path);
        File.Delete(path);
        Assert.Equal(threads * lines, written.Length);
        Assert.Equal(threads * lines, written.Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]).Distinct().Count());
    }

    [Theory]
    [InlineData(LogType.Log)]
    [InlineData(LogType.Warning)]
    [InlineData(LogType.Error)]
    [InlineData(LogType.Assert)]
    [InlineData(LogType.Exception)]
    public void Every_kind_carries_its_type_and_a_stack_trace(LogType type)
    {
        var got = new List<(string Message, string Trace, LogType Type)>();
        void OnLog(string m, string s, LogType t) { lock (got) got.Add((m, s, t)); }
        Debug.ConsoleEnabled = false;
        Debug.LogMessageReceivedThreaded += OnLog;
        try
        {
            switch (type)
            {
                case LogType.Log: Debug.Log("m"); break;
                case LogType.Warning: Debug.LogWarning("m"); break;
                case LogType.Error: Debug.LogError("m"); break;
                case LogType.Assert: Debug.LogAssertion("m"); break;
                default:
                    // Thrown rather than just constructed, because an exception has no stack trace
                    // until it is thrown.
                    try { throw new InvalidOperationException("m"); }
                    catch (Exception e) { Debug.LogException(e); }
                    break;
            }
        }
        finally
        {
            Debug.LogMessageReceivedThreaded -= OnLog;
            Debug.ConsoleEnabled = true;
        }
        // Exactly one callback is allowed, so a stray message logged meanwhile would fail the
        // test.
        var line = Assert.Single(got);
        Assert.Equal(type, line.Type);
        Assert.EndsWith("m", line.Message);
        Assert.Contains(nameof(Every_kind_carries_its_type_and_a_stack_trace), line.Trace);
    }
}
