namespace Hall.Operator.Web;

/// <summary>
/// Switches that make the resource server misbehave on purpose, so clients can be tested against failing,
/// corrupt and slow downloads. All members are thread-safe; Kestrel serves requests on pool threads.
/// </summary>
public sealed class ResourceServerFaults
{
    readonly object _lock = new();
    readonly List<string> _requests = [];
    readonly HashSet<int> _failNumbers = [];
    readonly Dictionary<string, int> _failPaths = new(StringComparer.Ordinal);
    readonly HashSet<string> _corruptPaths = new(StringComparer.Ordinal);
    readonly Dictionary<string, TimeSpan> _slowPaths = new(StringComparer.Ordinal);
    readonly Dictionary<string, long> _cutPaths = new(StringComparer.Ordinal);
    readonly Dictionary<string, long> _throttledPaths = new(StringComparer.Ordinal);
    readonly List<RangeAsked> _ranges = [];
    TimeSpan _slowAll;
    int _failStatus = 500;

    /// <summary>Status code of injected failures (500 unless set).</summary>
    public int FailStatus
    {
        get { lock (_lock) return _failStatus; }
        set { lock (_lock) _failStatus = value; }
    }

    /// <summary>Fails the request with this 1-based number, counted over all requests below "/Android/" since
    /// the last <see cref="Reset"/>.</summary>
    public void FailNthRequest(int n)
    {
        lock (_lock) _failNumbers.Add(n);
    }

    /// <summary>Fails the next <paramref name="times"/> requests for this published path (relative to
    /// "/Android/", query ignored), e.g. "lua/main.lua".</summary>
    public void FailPath(string relativePath, int times = 1)
    {
        lock (_lock) _failPaths[relativePath] = times;
    }

    /// <summary>Serves this path with one byte flipped (same length, wrong digest) until reset.</summary>
    public void Corrupt(string relativePath)
    {
        lock (_lock) _corruptPaths.Add(relativePath);
    }

    /// <summary>The next request for this path gets its first <paramref name="bytes"/> bytes, then the connection
    /// drops (the whole length was announced).</summary>
    public void CutAfter(string relativePath, long bytes)
    {
        lock (_lock) _cutPaths[relativePath] = bytes;
    }

    /// <summary>Sends this path (whole answers only; ranged ones go at full speed) at most
    /// <paramref name="bytesPerSecond"/> until reset.</summary>
    public void Throttle(string relativePath, long bytesPerSecond)
    {
        lock (_lock) _throttledPaths[relativePath] = bytesPerSecond;
    }

    /// <summary>The "Range" and "If-Range" headers of every request that carried a range, in order.</summary>
    public IReadOnlyList<RangeAsked> Ranges
    {
        get { lock (_lock) return _ranges.ToArray(); }
    }

    /// <summary>Delays the response for this path, or for every path when <paramref name="relativePath"/> is null.</summary>
    public void Slow(string? relativePath, TimeSpan delay)
    {
        lock (_lock)
        {
            if (relativePath == null) _slowAll = delay;
            else _slowPaths[relativePath] = delay;
        }
    }

    /// <summary>Clears every switch and the request log.</summary>
    public void Reset()
    {
        lock (_lock)
        {
            _requests.Clear();
            _failNumbers.Clear();
            _failPaths.Clear();
            _corruptPaths.Clear();
            _slowPaths.Clear();
            _cutPaths.Clear();
            _throttledPaths.Clear();
            _ranges.Clear();
            _slowAll = TimeSpan.Zero;
            _failStatus = 500;
        }
    }

    /// <summary>Every request below "/Android/" so far, as path and query relative to it ("files.txt?v=...").</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_lock) return _requests.ToArray(); }
    }

    public int RequestCount
    {
        get { lock (_lock) return _requests.Count; }
    }

    /// <summary>Logs one request and decides what to do with it.</summary>
    internal Verdict Admit(string relativePath, string query, string range = "", string ifRange = "")
    {
        lock (_lock)
        {
            _requests.Add(relativePath + query);
            if (range.Length > 0)
                _ranges.Add(new RangeAsked(relativePath, range, ifRange));
            long cut = _cutPaths.Remove(relativePath, out long c) ? c : -1;
            int number = _requests.Count;
            bool fail = _failNumbers.Remove(number);
            if (_failPaths.TryGetValue(relativePath, out int left) && left > 0)
            {
                fail = true;
                if (left == 1) _failPaths.Remove(relativePath);
                else _failPaths[relativePath] = left - 1;
            }
            var delay = _slowPaths.TryGetValue(relativePath, out var d) ? d : _slowAll;
            long rate = range.Length == 0 && _throttledPaths.TryGetValue(relativePath, out long r) ? r : 0;
            return new Verdict(fail ? _failStatus : 0, _corruptPaths.Contains(relativePath), delay, cut, rate);
        }
    }

    internal readonly record struct Verdict(int FailStatus, bool Corrupt, TimeSpan Delay, long CutAfter, long BytesPerSecond);
}

/// <summary>One ranged request as the server saw it.</summary>
public readonly record struct RangeAsked(string Path, string Range, string IfRange);
