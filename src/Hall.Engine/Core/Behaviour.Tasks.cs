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

    public void StopCoroutine(FrameTask? task)
    {
        if (task != null && task.Owner == this) task.Stop();
    }

    public void StopAllCoroutines()
    {
        if (EngineHost.TryGetCurrent() is { } host) host.Tasks.StopAll(this);
    }

    /// <summary>Calls the method named <paramref name="method"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => InvokeRepeating(method, delay, 0);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string method, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(method);
        MainThread.EnsureMainThread();
        if (!IsAlive) return;
        if (MessageCache.Lookup(GetType(), method).All(m => m.GetParameters().Length != 0))
        {
            Debug.LogError($"{GetType().Name} has no method \"{method}\" without arguments to invoke");
            return;
        }
        EngineHost.Current.DelayedCalls.Add(this, method, delay, rate);
    }

    public void CancelInvoke()
    {
        if (EngineHost.TryGetCurrent() is { } host) host.DelayedCalls.Cancel(this, null);
    }

    public void CancelInvoke(string method)
    {
        if (EngineHost.TryGetCurrent() is { } host) host.DelayedCalls.Cancel(this, method);
    }

    public bool IsInvoking(string method) =>
        EngineHost.TryGetCurrent() is { } host && host.DelayedCalls.IsPending(this, method);

    public bool IsInvoking() => EngineHost.TryGetCurrent() is { } host && host.DelayedCalls.IsPending(this, null);
}
