using Hall.Engine.Logging;
using Hall.Engine.Platform;
using LuaFramework;

namespace Hall.Frame.logging;

/// <summary>
/// Copies every engine log line into a text file below the persistent data folder ("Logs/", one file per run and
/// per upload) and hands log files to the hall's scripts for upload. Created when the scripts first ask for it.
/// </summary>
/// <remarks>
/// Lines arrive on whatever thread logged them (socket I/O threads too). Collecting, writing, opening and closing
/// are serialised by <see cref="_gate"/>. Lock order: <see cref="_gate"/> is the last lock ever taken — any code may
/// log while it holds its own lock — so nothing runs under it but list and file work: no logging, no Lua.
/// </remarks>
public partial class LogManager : Singleton<LogManager>
{
    readonly Lock _gate = new();

    /// <summary>The log folder: persistent data folder + "/Logs/".</summary>
    public string LogDirPath { get; private set; } = "";

    /// <summary>Upload address for the scripts; the frame itself never reads it.</summary>
    public string LOG_URL = "";

    /// <summary>Whether uploads are allowed.</summary>
    public bool IsOpenUploadLog;

    volatile bool _isOpenWriteLog = true;

    /// <summary>Whether lines are collected and written (read on every logging thread).</summary>
    public bool IsOpenWriteLog
    {
        get => _isOpenWriteLog;
        set => _isOpenWriteLog = value;
    }

    /// <summary>Path of the current log file.</summary>
    public string CurLogPath
    {
        get { lock (_gate) return logFilePath; }
    }

    /// <summary>The folder the log files are written in.</summary>
    public string LogDir => LogDirPath;

    protected override void Awake()
    {
        LogDirPath = Application.persistentDataPath.TrimEnd('/', '\\') + "/Logs/";
        Directory.CreateDirectory(LogDirPath);
        LogSecrets.Prepare();
        lock (_gate) logList.Clear();
        Initlize();
    }

    /// <summary>Opens a new log file and, when writing is on, starts taking the engine's log lines.</summary>
    public void Initlize()
    {
        // A file still open from an earlier call is finished first, so no pending line is lost and no handle leaks.
        CloseStream();
        OpenNewFile();
        if (IsOpenWriteLog && !_subscribed)
        {
            _subscribed = true;
            Debug.LogMessageReceivedThreaded += Collect;
        }
    }

    protected override void OnDestroy()
    {
        DetachFromEngineLog();
        CloseStream();
    }

    /// <summary>Stops taking the engine's log lines (tests feed lines through <see cref="Collect"/> alone).</summary>
    internal void DetachFromEngineLog()
    {
        if (!_subscribed) return;
        Debug.LogMessageReceivedThreaded -= Collect;
        _subscribed = false;
    }

    bool _subscribed;
}
