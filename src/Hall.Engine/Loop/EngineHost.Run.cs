using System.Diagnostics;
using Hall.Engine.Platform;

namespace Hall.Engine.Loop;

public sealed partial class EngineHost
{
    /// <summary>Steps <paramref name="seconds"/> of virtual time in frames of <paramref name="dt"/>.</summary>
    public void RunFor(float seconds, float dt = 1f / 60)
    {
        if (dt <= 0) throw new ArgumentOutOfRangeException(nameof(dt));
        var frames = (int)MathF.Ceiling(seconds / dt - 1e-3f);
        for (var i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Steps frames of <paramref name="dt"/> until <paramref name="condition"/> holds. While nothing has been
    /// handed to the main thread it waits briefly for other threads (real I/O) between frames.</summary>
    /// <exception cref="TimeoutException">names <paramref name="what"/> when the wall-clock time-out passes.</exception>
    public void RunUntil(Func<bool> condition, TimeSpan wallClockTimeout, string what, float dt = 1f / 60)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > wallClockTimeout)
                throw new TimeoutException($"timed out after {wallClockTimeout.TotalSeconds:0.###} s waiting for {what}");
            Step(dt);
            if (MainThread.Pending == 0 && !condition()) MainThread.WaitForPost(TimeSpan.FromMilliseconds(1));
        }
    }

    /// <summary>The real-time loop until quit: frame time is measured, not virtual. Dispose the host afterwards
    /// (that runs OnApplicationQuit).</summary>
    public void Run() => RunRealtime(static () => true);

    /// <summary>The real-time loop while <paramref name="keepGoing"/> holds and no quit was asked for. The desktop
    /// platform paces frames itself (see <see cref="IPlatform.WaitForNextFrame"/>); the headless one is paced here.
    /// Either way the wait between two frames wakes for work handed to the main thread and runs it at once
    /// (<see cref="RunHandedBack"/>); the next frame still comes at its time.</summary>
    public void RunRealtime(Func<bool> keepGoing)
    {
        _realtime = true;
        _realtimeBase = Time.realtimeSinceStartup;
        _realClock.Restart();
        var last = _realClock.Elapsed;
        var first = true;
        bool GoOn() => !Platform.QuitRequested && keepGoing();
        bool Idle(TimeSpan slice)
        {
            if (MainThread.WaitForPost(slice)) RunHandedBack();
            return GoOn();
        }
        Func<TimeSpan, bool> idle = Idle; // one delegate for the whole loop: frames allocate nothing
        try
        {
            while (GoOn())
            {
                var now = _realClock.Elapsed;
                // The quality level may change the pace from one frame to the next.
                var frameLength = TimeSpan.FromSeconds(1.0 / QualitySettings.FrameRate(Settings.TargetFrameRate));
                var dt = first ? frameLength : now - last;
                first = false;
                last = now;
                Step((float)Math.Min(dt.TotalSeconds, 1.0));
                if (!GoOn() || Platform.WaitForNextFrame(idle)) continue;
                for (var left = now + frameLength - _realClock.Elapsed; left > TimeSpan.Zero && idle(left);)
                    left = now + frameLength - _realClock.Elapsed;
            }
        }
        finally
        {
            _realClock.Stop();
            _realtime = false;
        }
    }

    /// <summary>
    /// Between two frames: runs the work other threads handed to the main thread, then resumes the frame tasks whose
    /// handed-back result (<see cref="IHandedBackResult"/>) is now in, so they go on at once instead of at the next
    /// frame. Nothing of the frame itself (input, physics, Update, drawing) runs, and the clock does not move.
    /// Returns how many posted actions ran.
    /// </summary>
    public int RunHandedBack()
    {
        MainThread.EnsureMainThread();
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame) throw new InvalidOperationException("RunHandedBack called from inside a frame");
        var ran = MainThread.Drain();
        Tasks.RunHandedBack();
        return ran;
    }
}
