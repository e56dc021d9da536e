using System.Globalization;

namespace Hall.Engine.Logging;

/// <summary>Appends every log line, with a timestamp and its kind, to a text file. Dispose to close it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    // Taken last: nothing else is locked while holding it.
    private readonly Lock _gate = new();
    private readonly StreamWriter _writer;
    private bool _closed;

    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(string message, string stackTrace, LogType type)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            if (_closed) return;
            _writer.WriteLine($"{stamp} [{type}] {LogLine.OneLine(message)}");
            if (LogLine.WithStackTrace(type) && stackTrace.Length > 0)
                _writer.WriteLine(stackTrace);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed) return;
            _closed = true;
            _writer.Dispose();
        }
    }
}
