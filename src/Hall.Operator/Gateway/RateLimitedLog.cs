using System.Diagnostics;

namespace Hall.Operator.Gateway;

/// <summary>
/// Log lines that a misbehaving client can cause (a dropped packet, a refused connection) at most so many per
/// second, so a flood cannot fill the log; what was held back is counted and said in one line afterwards.
/// Thread-safe.
/// </summary>
public sealed class RateLimitedLog(Action<string> write, int perSecond)
{
    readonly object _lock = new();
    readonly Stopwatch _clock = Stopwatch.StartNew();
    long _windowStart = -1;
    int _written, _suppressed;

    public void Write(string line)
    {
        string? summary = null;
        bool write_;
        lock (_lock)
        {
            // A window opens with the first line after the last one closed.
            long now = _clock.ElapsedMilliseconds;
            if (_windowStart < 0 || now - _windowStart >= 1000)
            {
                if (_suppressed > 0) summary = _suppressed + " more such lines held back";
                _windowStart = now;
                _written = 0;
                _suppressed = 0;
            }
            write_ = _written < perSecond;
            if (write_) _written++;
            else _suppressed++;
        }
        if (summary != null) write(summary);
        if (write_) write(line);
    }
}
