using System.Collections.Concurrent;

namespace Hall.Operator.Web;

/// <summary>
/// The answers being served, shared between Kestrel's request threads and whoever changes them (a test, or a user
/// editing the answers file while the operator runs). Readers get a snapshot; nobody mutates a published one.
/// </summary>
public sealed class StartupAnswerStore
{
    public const string DefaultFileName = "Config/startup-answers.json";

    readonly object _gate = new();
    readonly string? _path;
    StartupAnswers _current;
    DateTime _loadedWriteTime;

    /// <summary>Every start-up request seen, path and query, in arrival order (for tests and the console).</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public StartupAnswerStore(StartupAnswers answers) => _current = answers;

    /// <summary>Serves the answers of a file, re-read whenever the file changes.</summary>
    public StartupAnswerStore(string path)
    {
        _path = path;
        _loadedWriteTime = File.GetLastWriteTimeUtc(path);
        _current = StartupAnswers.LoadFile(path);
    }

    /// <summary>The answers file shipped beside the operator program.</summary>
    public static StartupAnswerStore FromDefaultFile() =>
        new(Path.Combine(AppContext.BaseDirectory, DefaultFileName));

    public StartupAnswers Current
    {
        get
        {
            lock (_gate)
            {
                ReloadIfFileChanged();
                return _current;
            }
        }
        set { lock (_gate) _current = value; }
    }

    /// <summary>Changes a copy of the current answers and serves it from the next request on.</summary>
    public void Update(Action<StartupAnswers> change)
    {
        lock (_gate)
        {
            var copy = _current.Clone();
            change(copy);
            _current = copy;
        }
    }

    void ReloadIfFileChanged()
    {
        if (_path == null || !File.Exists(_path))
            return;
        var writeTime = File.GetLastWriteTimeUtc(_path);
        if (writeTime == _loadedWriteTime)
            return;
        try
        {
            _current = StartupAnswers.LoadFile(_path);
            _loadedWriteTime = writeTime;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidDataException)
        {
            // Half-written or broken edit: keep serving the last good answers and try again on the next request.
            Console.Error.WriteLine("startup answers not reloaded: " + e.Message);
        }
    }
}
