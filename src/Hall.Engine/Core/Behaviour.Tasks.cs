using System.Collections;
using Hall.Engine.Logging;
using Hall.Engine.Loop;

namespace Hall.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>
    /// Starts a frame task owned by this behaviour. It runs at once up to its first yield, then once per frame; it stops
    /// when the behaviour is destroyed or its object deactivated (disabling the behaviour does not stop it).
    /// </summary>
    public FrameTask StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        MainThread.EnsureMainThread();
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            Debug.LogError($"frame task not started: \"{Name}\" is inactive or destroyed");
            return FrameTask.Finished(this);
        }
        return EngineHost.Current.Tasks.Start(this, routine);
    }

    /// <summary>Stops a frame task this behaviour started.</summary>
    public void StopCoroutine(FrameTask? task)
    {
        if (task != null && task.Owner == this) task.Stop();
    }

    /// <summary>Stops every frame task this behaviour started.</summary>
    public void StopAllCoroutines()
    {
        if (EngineHost.TryGetCurrent() is { } host) host.Tasks.StopAll(this);
    }

    /// <summary>Calls the public method named <paramref name="method"/> after <paramref name="delay"/> seconds of game
    /// time (the reach of <see cref="SceneObject.SendMessage"/>: no private method, no lifecycle moment).</summary>
    public void Invoke(string method, float delay) => InvokeRepeating(method, delay, 0);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string method, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(method);
        MainThread.EnsureMainThread();
        if (!IsAlive) return;
        if (float.IsNaN(delay) || float.IsNaN(rate)) throw new ArgumentException("delay and rate must be numbers");
        // A period too short to advance game time would repeat forever within one frame.
        if (rate != 0 && !(rate >= MinimumRepeatRate))
            throw new ArgumentOutOfRangeException(nameof(rate), $"repeat rate must be 0 or at least {MinimumRepeatRate} s");
        if (MessageCache.Lookup(GetType(), method, MessageReach.Public).All(m => m.GetParameters().Length != 0))
        {
            Debug.LogError($"{GetType().Name} has no public method \"{method}\" without arguments to invoke");
            return;
        }
        EngineHost.Current.DelayedCalls.Add(this, method, delay, rate);
    }

    /// <summary>The shortest period of a repeating call.</summary>
    public const float MinimumRepeatRate = 0.001f;

    /// <summary>Cancels every delayed call of this behaviour.</summary>
    public void CancelInvoke()
    {
        if (EngineHost.TryGetCurrent() is { } host) host.DelayedCalls.Cancel(this, null);
    }

    /// <summary>Cancels the delayed calls of the named method.</summary>
    public void CancelInvoke(string method)
    {
        if (EngineHost.TryGetCurrent() is { } host) host.DelayedCalls.Cancel(this, method);
    }

    /// <summary>True while a delayed call of the named method waits.</summary>
    public bool IsInvoking(string method) =>
        EngineHost.TryGetCurrent() is { } host && host.DelayedCalls.IsPending(this, method);

    /// <summary>True while any delayed call of this behaviour waits.</summary>
    public bool IsInvoking() => EngineHost.TryGetCurrent() is { } host && host.DelayedCalls.IsPending(this, null);
}
