namespace Hall.Engine.Loop;

/// <summary>Anything a frame task can wait on: it resumes in the first frame where <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>
/// A result that another thread hands to the main thread (a finished web request, a loaded bundle): it turns done
/// only in work posted through <see cref="MainThread"/>. A frame task waiting on one resumes as soon as that work
/// ran, between two frames as well, so a chain of hand-overs does not cost a frame each.
/// </summary>
public interface IHandedBackResult : IYieldInstruction;

/// <summary>Waits for a task running elsewhere: done once its completion was handed to the main thread.</summary>
public sealed class WaitForTask : IHandedBackResult
{
    private bool _done;

    public WaitForTask(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        Task = task;
        if (task.IsCompleted) _done = true;
        else task.ContinueWith(static (_, state) => MainThread.Post(((WaitForTask)state!).Done), this,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, System.Threading.Tasks.TaskScheduler.Default);
    }

    public Task Task { get; }

    public bool KeepWaiting => !_done;

    private void Done() => _done = true;
}

/// <summary>Waits seconds of game time (follows <see cref="Time.timeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits seconds of unscaled time (the virtual clock on the headless host).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after this frame was drawn.</summary>
public sealed class WaitForEndOfFrame;

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate;

/// <summary>Resumes in the first frame where the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}

/// <summary>Resumes in the first frame where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => condition();
}
