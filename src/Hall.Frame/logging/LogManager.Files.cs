using System.Globalization;
using System.Text;
using Hall.Engine.Logging;

namespace Hall.Frame.logging;

// The current log file: collecting lines, writing them in batches, opening and closing files.
public partial class LogManager
{
    /// <summary>Lines collected at once are written when this many are pending (errors are written at once).</summary>
    const int LinesPerWrite = 5;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Set while this thread reports a failed write: the report is collected but not written, so a disk that keeps
    // failing cannot make the report write, fail and report again without end.
    [ThreadStatic] static bool _reportingWriteFailure;

    // Guarded by _gate.
    string logFilePath = "";
    readonly List<string> logList = [];
    FileStream? _stream;

    /// <summary>Opens the file stream for a new log file; tests open a device that refuses writes.</summary>
    internal Func<string, FileStream> OpenLogStream { get; set; } = path =>
        new FileStream(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);

    /// <summary>Lines collected but not yet in the file.</summary>
    internal int PendingLineCount
    {
        get { lock (_gate) return logList.Count; }
    }

    /// <summary>Takes one engine log line; called by the engine log on the thread that logged.</summary>
    internal void Collect(string message, string stackTrace, LogType type)
    {
        if (!IsOpenWriteLog) return;
        string now = DateTime.Now.ToString(CultureInfo.CurrentCulture);
        string line = LogSecrets.Mask(now + " " + LogLine.OneLine(message));
        string? trace = type == LogType.Error ? LogSecrets.Mask(now + " FindError " + stackTrace) : null;
        string? failure;
        lock (_gate)
        {
            logList.Add(line);
            if (trace != null) logList.Add(trace);
            failure = _reportingWriteFailure || (trace == null && logList.Count < LinesPerWrite) ? null : WriteLocked();
        }
        ReportWriteFailure(failure);
    }

    /// <summary>Writes the pending lines to the current file.</summary>
    public void WriteFile()
    {
        string? failure;
        lock (_gate) failure = WriteLocked();
        ReportWriteFailure(failure);
    }

    /// <summary>Writes pending lines, then closes the current file.</summary>
    public void CloseStream()
    {
        string? failure;
        lock (_gate)
        {
            failure = WriteLocked();
            _stream?.Dispose();
            _stream = null;
        }
        ReportWriteFailure(failure);
    }

    // Names the new file after the local time and, when writing is on, creates it. Two files opened in the same
    // second get " (2)", " (3)" ... before the extension, so an upload handed to the scripts is never truncated.
    void OpenNewFile()
    {
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        string? failure = null;
        lock (_gate)
        {
            logFilePath = LogDirPath + stamp + ".log";
            if (!IsOpenWriteLog) return;
            for (int n = 2; ; n++)
            {
                try
                {
                    Directory.CreateDirectory(LogDirPath);
                    if (!File.Exists(logFilePath))
                    {
                        _stream = OpenLogStream(logFilePath);
                        break;
                    }
                }
                catch (IOException) when (File.Exists(logFilePath))
                {
                    // Taken between the test and the creation: try the next name.
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failure = "LogManager OpenFile Exception " + e.Message;
                    break;
                }
                logFilePath = LogDirPath + stamp + " (" + n.ToString(CultureInfo.InvariantCulture) + ").log";
            }
        }
        if (failure != null) Debug.LogError(failure);
    }

    // Under _gate. Returns the failure line to log once the lock is released, or null.
    string? WriteLocked()
    {
        if (!IsOpenWriteLog || logList.Count == 0 || _stream == null) return null;
        try
        {
            var text = new StringBuilder();
            foreach (var line in logList) text.Append(line).Append('\n');
            _stream.Write(Utf8.GetBytes(text.ToString()));
            _stream.Flush();
            logList.Clear();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return "LogManager WriteFile Exception " + e.Message;
        }
    }

    static void ReportWriteFailure(string? failure)
    {
        if (failure == null || _reportingWriteFailure) return;
        _reportingWriteFailure = true;
        try { Debug.LogError(failure); }
        finally { _reportingWriteFailure = false; }
    }

    /// <summary>Deletes the log folder with every file in it and goes on in a new file of a new folder; lines not
    /// yet written go to that new file.</summary>
    public void DeleteAllLogs()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
        try
        {
            if (Directory.Exists(LogDirPath)) Directory.Delete(LogDirPath, recursive: true);
            Directory.CreateDirectory(LogDirPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("LogManager DeleteAllLogs Exception " + e.Message);
        }
        OpenNewFile();
    }
}
