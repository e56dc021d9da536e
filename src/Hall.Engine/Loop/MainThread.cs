using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hall.Engine.Loop;

/// <summary>
/// The hand-over queue from other threads to the main thread (the thread that created the engine host).
/// The host drains it once per frame, and between frames whenever something was posted, running only what was
/// queued before the drain began, so work that posts more work cannot stall a frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    // Set by every post, reset by the drain before it looks at the queue: a post that races the drain wakes the next
    // wait at worst once for nothing, never sleeps through it.
    private static readonly ManualResetEventSlim Posted = new(false);
    private static int _mainThreadId = -1;

    /// <summary>True on the thread that owns the scene.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Number of actions waiting for the next drain.</summary>
    public static int Pending => Queue.Count;

    /// <summary>Queues <paramref name="action"/> for the next frame, from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
        Posted.Set();
    }

    /// <summary>Runs <paramref name="action"/> at once on the main thread, otherwise queues it.</summary>
    public static void Run(Action action)
    {
        if (IsMainThread) action();
        else Post(action);
    }

    /// <summary>Debug builds: throws when called off the main thread.</summary>
    [Conditional("DEBUG")]
    public static void EnsureMainThread()
    {
        if (_mainThreadId != -1 && !IsMainThread)
            throw new InvalidOperationException("this engine call must be made on the main thread");
    }

    internal static void Bind()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        while (Queue.TryDequeue(out _)) { }
        Posted.Reset();
    }

    /// <summary>Runs what was queued before this call; returns how many actions ran.</summary>
    internal static int Drain()
    {
        Posted.Reset();
        var count = Queue.Count;
        var ran = 0;
        for (; ran < count && Queue.TryDequeue(out var action); ran++)
        {
            try { action(); }
            catch (Exception e) { Logging.Debug.LogException(e); }
        }
        return ran;
    }

    /// <summary>Blocks until something is posted or the time-out passes (the host's idle wait, never a poll).</summary>
    internal static bool WaitForPost(TimeSpan timeout) => !Queue.IsEmpty || Posted.Wait(timeout);
}
