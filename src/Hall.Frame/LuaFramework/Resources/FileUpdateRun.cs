using Hall.Formats.Storage;
using Hall.Engine.Loop;

namespace LuaFramework;

/// <summary>One file the per-file update fetches: where from, where to, its manifest size and digest.</summary>
public sealed record FetchItem(string Address, string Target, int Size, string Digest);

/// <summary>
/// Fetches the files of a per-file update strictly one after another on a worker, so the rate does not depend on
/// the frame rate: each file is checked against its manifest digest, written to a temporary file and moved into
/// place, and only then is it announced on the main thread (in list order, through the main-thread queue).
/// The run ends at the first failure; files fetched before stay.
/// </summary>
public sealed class FileUpdateRun
{
    const string PartialSuffix = ".download";

    readonly IReadOnlyList<FetchItem> _items;
    readonly Action<FetchItem> _onFetched;
    readonly Func<bool> _ownerAlive;
    readonly CancellationTokenSource _cancel = new();

    /// <param name="onFetched">Runs on the main thread for each file written, in list order.</param>
    /// <param name="ownerAlive">Asked on the main thread before each announcement; once false the run stops.</param>
    public FileUpdateRun(IReadOnlyList<FetchItem> items, Action<FetchItem> onFetched, Func<bool> ownerAlive)
    {
        _items = items;
        _onFetched = onFetched;
        _ownerAlive = ownerAlive;
    }

    /// <summary>Main-thread view: true once every announcement before the end has run.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The failure's text, or null when every file was fetched.</summary>
    public string? Error { get; private set; }

    /// <summary>The address whose fetch failed.</summary>
    public string? FailedAddress { get; private set; }

    public void Start() => Worker = Task.Run(RunAsync);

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

    async Task RunAsync()
    {
        var cancel = _cancel.Token;
        FetchItem? current = null;
        try
        {
            foreach (var item in _items)
            {
                current = item;
                if (cancel.IsCancellationRequested)
                    return;
                var fetched = await ResourceFetcher.GetAsync(item.Address, cancel).ConfigureAwait(false);
                if (fetched.Error != null)
                {
                    Finish(fetched.Error, item.Address);
                    return;
                }
                byte[] bytes = fetched.Bytes!;
                string digest = ResourceDigest.Md5Hex(bytes);
                if (!ResourceDigest.Same(digest, item.Digest))
                {
                    Finish("MD5 mismatch: manifest " + item.Digest + ", received " + digest + " (" + bytes.Length + " bytes)", item.Address);
                    return;
                }
                WriteWhole(item.Target, bytes);
                MainThread.Post(() => Announce(item));
            }
            Finish(null, null);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            Finish(e.Message, current?.Address);
        }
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

    /// <summary>Writes to a temporary file beside the target and moves it over the target only when whole.</summary>
    public static void WriteWhole(string target, byte[] bytes) =>
        AtomicFile.WriteBytes(target, bytes, tempSuffix: PartialSuffix);
}
