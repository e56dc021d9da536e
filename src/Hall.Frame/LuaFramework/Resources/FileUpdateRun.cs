using Hall.Formats.Storage;
using Hall.Engine.Loop;

namespace LuaFramework;

/// <summary>One file the per-file update fetches: where from, where to, its manifest size and digest.</summary>
public sealed record FetchItem(string Address, string Target, int Size, string Digest);

/// <summary>
/// Fetches the files of a per-file update off the main thread, so the rate does not depend on the frame rate:
/// strictly one after another, or with up to <c>parallel</c> requests in flight. Each file is checked against its
/// manifest digest, written, and only then announced on the main thread,
/// always in list order (a file that arrives early waits for the ones before it). The run ends at the first
/// failure in list order, after announcing every file before it, exactly as the one-by-one run would; files
/// fetched before stay. A frame task yields the run to wait for its end, which it sees as soon as the end is handed
/// back to the main thread.
/// </summary>
public sealed class FileUpdateRun : IHandedBackResult
{
    const string PartialSuffix = ".download";

    readonly IReadOnlyList<FetchItem> _items;
    readonly Action<FetchItem> _onFetched;
    readonly Func<bool> _ownerAlive;
    readonly CancellationTokenSource _cancel = new();

    /// <param name="onFetched">Runs on the main thread for each file written, in list order.</param>
    /// <param name="ownerAlive">Asked on the main thread before each announcement; once false the run stops.</param>
    /// <param name="parallel">Requests in flight at once; 1 fetches one file after another.</param>
    public FileUpdateRun(IReadOnlyList<FetchItem> items, Action<FetchItem> onFetched, Func<bool> ownerAlive, int parallel = 1)
    {
        _items = items;
        _onFetched = onFetched;
        _ownerAlive = ownerAlive;
        _parallel = Math.Max(1, parallel);
    }

    readonly int _parallel;

    /// <summary>Main-thread view: true once every announcement before the end has run.</summary>
    public bool IsFinished { get; private set; }

    public bool KeepWaiting => !IsFinished;

    /// <summary>The failure's text, or null when every file was fetched.</summary>
    public string? Error { get; private set; }

    /// <summary>The address whose fetch failed.</summary>
    public string? FailedAddress { get; private set; }

    public void Start() => Worker = _parallel > 1 && _items.Count > 1 ? Task.Run(RunParallelAsync)
        : Task.Factory.StartNew(RunOneAfterAnother, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The worker's task (tests and benchmarks wait on it); done before the last announcement runs.</summary>
    internal Task Worker { get; private set; } = Task.CompletedTask;

    public void Cancel() => _cancel.Cancel();

    /// <summary>Main thread, once per frame while the run is tracked: stops the run once its owner is gone.
    /// Returns whether the run still needs watching.</summary>
    internal bool Watch()
    {
        if (IsFinished || _cancel.IsCancellationRequested)
            return false;
        if (_ownerAlive())
            return true;
        _cancel.Cancel();
        return false;
    }

    // One request at a time, on a thread of its own that blocks on each answer; the file fetched last is written
    // while the next one is on its way, and each file is announced once it is on disk, so the order of fetches and
    // of events is the plain one.
    void RunOneAfterAnother()
    {
        var cancel = _cancel.Token;
        Task written = Task.CompletedTask;
        FetchItem? writing = null;
        try
        {
            foreach (var item in _items)
            {
                if (cancel.IsCancellationRequested)
                    return;
                var (bytes, error) = FetchChecked(item, cancel);
                if (!AnnounceWritten(written, writing))
                    return;
                if (error != null)
                {
                    Finish(error, item.Address);
                    return;
                }
                written = Task.Run(() => WriteFetched(item.Target, bytes!), CancellationToken.None);
                writing = item;
            }
            if (AnnounceWritten(written, writing))
                Finish(null, null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
        }
    }

    // Waits for the write in progress and announces its file; false (the run finished with the write's failure) when it failed.
    bool AnnounceWritten(Task written, FetchItem? item)
    {
        if (item == null)
            return true;
        try
        {
            written.GetAwaiter().GetResult(); // a small file's write, begun before the last fetch
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Finish(e.Message, item.Address);
            return false;
        }
        MainThread.Post(() => Announce(item));
        return true;
    }

    // Workers take the next file in list order; the announcer walks the list in order and waits for each file.
    async Task RunParallelAsync()
    {
        var cancel = _cancel.Token;
        var outcomes = new TaskCompletionSource<string?>[_items.Count];
        for (int i = 0; i < outcomes.Length; i++)
            outcomes[i] = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        int next = -1, failed = 0;
        async Task Worker()
        {
            int i;
            while (Volatile.Read(ref failed) == 0 && !cancel.IsCancellationRequested
                   && (i = Interlocked.Increment(ref next)) < _items.Count)
            {
                string? error;
                try { error = await FetchOneAsync(_items[i], cancel).ConfigureAwait(false); }
                catch (OperationCanceledException) { outcomes[i].TrySetCanceled(); return; }
                if (error != null)
                    Volatile.Write(ref failed, 1);
                outcomes[i].TrySetResult(error);
            }
        }
        var workers = Enumerable.Range(0, Math.Min(_parallel, _items.Count)).Select(_ => Task.Run(Worker)).ToArray();
        var all = Task.WhenAll(workers);
        try
        {
            for (int i = 0; i < _items.Count;)
            {
                // The announcer stops at the first failure in list order; later files already in flight are written, not announced.
                string? error = await outcomes[i].Task.WaitAsync(cancel).ConfigureAwait(false);
                if (error != null)
                {
                    Volatile.Write(ref failed, 1);
                    await all.ConfigureAwait(false);
                    Finish(error, _items[i].Address);
                    return;
                }
                // The files written already behind this one go to the main thread with it, in one hand-over.
                int from = i, to = i + 1;
                while (to < _items.Count && outcomes[to].Task.IsCompletedSuccessfully
                       && outcomes[to].Task.GetAwaiter().GetResult() == null) // completed: no wait
                    to++;
                MainThread.Post(() => AnnounceRange(from, to));
                i = to;
            }
            Finish(null, null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
        }
    }

    /// <summary>Fetches, checks and writes one file; the failure's text, or null.</summary>
    static async Task<string?> FetchOneAsync(FetchItem item, CancellationToken cancel)
    {
        var (bytes, error) = await FetchCheckedAsync(item, cancel).ConfigureAwait(false);
        if (error != null)
            return error;
        try
        {
            WriteFetched(item.Target, bytes!);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Fetches one file and checks it against its manifest digest: its bytes, or the failure's text.</summary>
    static async Task<(byte[]? Bytes, string? Error)> FetchCheckedAsync(FetchItem item, CancellationToken cancel)
    {
        try
        {
            return Checked(item, await ResourceFetcher.GetAsync(item.Address, cancel).ConfigureAwait(false));
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>As <see cref="FetchCheckedAsync"/>, blocking the calling thread.</summary>
    static (byte[]? Bytes, string? Error) FetchChecked(FetchItem item, CancellationToken cancel)
    {
        try
        {
            return Checked(item, ResourceFetcher.Get(item.Address, cancel));
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            return (null, e.Message);
        }
    }

    static (byte[]? Bytes, string? Error) Checked(FetchItem item, FetchResult fetched)
    {
        if (fetched.Error != null)
            return (null, fetched.Error);
        byte[] bytes = fetched.Bytes!;
        string digest = ResourceDigest.Md5Hex(bytes);
        if (!ResourceDigest.Same(digest, item.Digest))
            return (null, "MD5 mismatch: manifest " + item.Digest + ", received " + digest + " (" + bytes.Length + " bytes)");
        return (bytes, null);
    }

    /// <summary>
    /// Writes a checked file straight under its name. A run cut mid-write leaves the package's journal behind, so
    /// the next start checks every file and a short one is fetched again; a write that fails here removes its file.
    /// </summary>
    static void WriteFetched(string target, byte[] bytes)
    {
        try
        {
            using var file = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            file.Write(bytes);
        }
        catch
        {
            try { File.Delete(target); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    void AnnounceRange(int from, int to)
    {
        for (int i = from; i < to; i++)
            Announce(_items[i]);
    }

    void Announce(FetchItem item)
    {
        if (_cancel.IsCancellationRequested)
            return;
        if (!_ownerAlive())
        {
            _cancel.Cancel();
            return;
        }
        _onFetched(item);
    }

    void Finish(string? error, string? address) => MainThread.Post(() =>
    {
        Error = error;
        FailedAddress = address;
        IsFinished = true;
    });

    /// <summary>Writes to a temporary file beside the target and moves it over the target only when whole (and, when
    /// <paramref name="durable"/>, on the disk).</summary>
    public static void WriteWhole(string target, byte[] bytes, bool durable = false) =>
        AtomicFile.WriteBytes(target, bytes, durable, PartialSuffix);
}
