/*
 * Holds pending calls in one list that the host's Step runs once per frame, after the frame tasks
 * and before LateUpdate. Cancelling only flags an entry; Run skips flagged entries and removes
 * them at its end, so a called method may add or cancel calls while the list is being walked.
 */
using Hall.Engine.Core;

namespace Hall.Engine.Loop;

/// <summary>Calls by method name after a delay of game time, once or repeating (Invoke / InvokeRepeating).</summary>
internal sealed class DelayedCalls
{
    private sealed class Entry(Behaviour target, string method, float due, float rate)
    {
        public readonly Behaviour Target = target;
        public readonly string Method = method;
        public float Due = due;
        public readonly float Rate = rate;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = [];

    public void Add(Behaviour target, string method, float delay, float rate) =>
        _entries.Add(new Entry(target, method, Time.time + Math.Max(0, delay), rate));

    public void Cancel(Behaviour target, string? method)
    {
        foreach (var e in _entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsPending(Behaviour target, string? method) =>
        _entries.Any(e => !e.Cancelled && e.Target == target && (method == null || e.Method == method));

    /// <summary>Runs every call that is due; a repeating call runs once per period that has passed.</summary>
    public void Run()
    {
        // Calls added by a method run here lie past this count and wait for the next Run, even
        // with zero delay.
        var n = _entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            // With Due 1.0, Rate 0.5 and time 2.1 it runs three times and leaves Due at 2.5.
            while (!e.Cancelled && e.Due <= Time.time)
            {
                if (!e.Target.IsAlive)
                {
                    e.Cancelled = true;
                    break;
                }
                // Updated before the call, so inside its own method a one-shot is no longer
                // pending and can be added again.
                if (e.Rate > 0) e.Due += e.Rate;
                else e.Cancelled = true;
                MessageCache.InvokeWithoutArgument(e.Target, e.Method, MessageReach.Public);
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    public void Clear() => _entries.Clear();
}
