using System.Diagnostics;

namespace Hall.Lua.State;

/// <summary>
/// One background thread that watches every state's current call from C# into Lua. The main thread only bumps a
/// counter when a call begins, so watching costs the calls nothing; when one call has run longer than its budget,
/// the watchdog arms the state's budget hook, which raises a Lua error in the script at its next instruction.
/// </summary>
internal static class CallWatchdog
{
    const int PeriodMs = 20;
    static readonly List<Watch> Watched = [];
    static readonly object Lock = new();   // guards Watched; taken before a state's arm lock
    static Thread? _thread;

    sealed class Watch(LuaState state)
    {
        public readonly WeakReference<LuaState> State = new(state);
        public int Seq = -1;
        public long Since;
    }

    public static void Add(LuaState state)
    {
        lock (Lock)
        {
            Watched.Add(new Watch(state));
            if (_thread is not null) return;
            _thread = new Thread(Run) { IsBackground = true, Name = "Lua call watchdog" };
            _thread.Start();
        }
    }

    static void Run()
    {
        var tick = new AutoResetEvent(false);
        while (true)
        {
            tick.WaitOne(PeriodMs);
            long now = Stopwatch.GetTimestamp();
            lock (Lock)
            {
                for (int i = Watched.Count - 1; i >= 0; i--)
                {
                    var w = Watched[i];
                    if (!w.State.TryGetTarget(out var s) || s.IsReleased)
                    {
                        Watched.RemoveAt(i);
                        continue;
                    }
                    var (running, seq, budget) = s.CurrentCall;
                    if (!running) { w.Seq = -1; continue; }
                    if (seq != w.Seq)
                    {
                        w.Seq = seq;
                        w.Since = now;
                        continue;
                    }
                    if (Stopwatch.GetElapsedTime(w.Since, now) >= budget) s.Expire(seq);
                }
            }
        }
    }
}
