using System.Collections;
using Hall.Engine.Core;

namespace Hall.Engine.Loop;

/// <summary>A routine stepped once per frame by the host, owned by a behaviour (it stops with it).</summary>
public sealed class FrameTask
{
    internal enum WaitKind { Ready, NextFrame, GameTime, Realtime, EndOfFrame, FixedStep, Instruction, Task }

    private readonly Stack<IEnumerator> _stack = new();

    internal FrameTask(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
        IsRunning = true;
    }

    internal static FrameTask Finished(Behaviour owner) => new(owner, Array.Empty<object>().GetEnumerator()) { IsRunning = false };

    public Behaviour Owner { get; }

    /// <summary>False once the routine ended, failed or was stopped.</summary>
    public bool IsRunning { get; private set; }

    internal WaitKind Wait;
    internal int WaitFrame;
    internal float WaitUntilTime;
    internal IYieldInstruction? WaitInstruction;
    internal FrameTask? WaitTask;

    /// <summary>Stops the task; it does not run again.</summary>
    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        WaitInstruction = null;
        WaitTask = null;
    }

    /// <summary>True when the task may be stepped in the current phase.</summary>
    internal bool IsDue(bool endOfFrame)
    {
        if (!IsRunning) return false;
        if (endOfFrame) return Wait == WaitKind.EndOfFrame && WaitFrame <= Time.frameCount;
        return Wait switch
        {
            WaitKind.Ready => true,
            WaitKind.NextFrame => Time.frameCount > WaitFrame,
            WaitKind.GameTime => Time.time >= WaitUntilTime && Time.frameCount > WaitFrame,
            WaitKind.Realtime => Time.realtimeSinceStartup >= WaitUntilTime && Time.frameCount > WaitFrame,
            WaitKind.Instruction => !WaitInstruction!.KeepWaiting,
            WaitKind.Task => !WaitTask!.IsRunning,
            _ => false,
        };
    }

    internal bool IsDueAfterFixedStep => IsRunning && Wait == WaitKind.FixedStep;

    /// <summary>True when the task waits on a result handed back to the main thread, and it is in.</summary>
    internal bool IsDueOnHandOver => IsRunning && Wait == WaitKind.Instruction
                                     && WaitInstruction is IHandedBackResult { KeepWaiting: false };

    /// <summary>Runs the routine up to its next yield (entering nested routines at once).</summary>
    internal void Step()
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Logging.Debug.LogException(e);
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            SetWait(top.Current);
            return;
        }
        IsRunning = false;
    }

    private void SetWait(object? yielded)
    {
        // Outside a frame (a task started before the first Step) the next frame to run counts as "the next frame".
        WaitFrame = EngineHost.TryGetCurrent() is { IsInFrame: false } ? Time.frameCount - 1 : Time.frameCount;
        WaitInstruction = null;
        WaitTask = null;
        switch (yielded)
        {
            case WaitForSeconds s:
                Wait = WaitKind.GameTime;
                WaitUntilTime = Time.time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                Wait = WaitKind.Realtime;
                WaitUntilTime = Time.realtimeSinceStartup + r.Seconds;
                break;
            case WaitForEndOfFrame:
                Wait = WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                Wait = WaitKind.FixedStep;
                break;
            case FrameTask other:
                Wait = WaitKind.Task;
                WaitTask = other;
                break;
            case IYieldInstruction instruction:
                Wait = WaitKind.Instruction;
                WaitInstruction = instruction;
                break;
            default:
                Wait = WaitKind.NextFrame;
                break;
        }
    }
}
