using System.Collections;
using Hall.Engine.Core;

namespace Hall.Engine.Loop;

/// <summary>The host's frame tasks: stepped after Update, after the physics steps and at the end of the frame; those
/// waiting on a handed-back result also between frames, once it is in.</summary>
internal sealed class TaskScheduler
{
    private readonly List<FrameTask> _tasks = [];

    public int Count => _tasks.Count;

    public FrameTask Start(Behaviour owner, IEnumerator routine)
    {
        var task = new FrameTask(owner, routine);
        _tasks.Add(task);
        task.Step();
        return task;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var t in _tasks)
            if (t.Owner == owner) t.Stop();
    }

    public void RunFrame() => Run(static t => t.IsDue(false));
    public void RunEndOfFrame() => Run(static t => t.IsDue(true));
    public void RunAfterFixedStep() => Run(static t => t.IsDueAfterFixedStep);
    public void RunHandedBack() => Run(static t => t.IsDueOnHandOver);

    private void Run(Func<FrameTask, bool> due)
    {
        // Tasks started while stepping wait for the next phase; they already ran up to their first yield.
        var n = _tasks.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _tasks[i];
            if (t.IsRunning && !t.Owner.IsAlive) t.Stop();
            else if (due(t)) t.Step();
        }
        _tasks.RemoveAll(static t => !t.IsRunning);
    }

    public void Clear()
    {
        foreach (var t in _tasks) t.Stop();
        _tasks.Clear();
    }
}
