using Hall.Engine.Loop;

namespace Hall.Engine.Core;

/// <summary>
/// Anything the engine can destroy. A destroyed object is "not alive": <see cref="IsAlive"/> turns false and
/// <see cref="IsAliveObj"/> answers false, which is how every cache and script tells a stale reference.
/// </summary>
public abstract class EngineObject
{
    private static int _lastId;
    private string _name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _lastId);
    }

    /// <summary>Unique in the process, never reused.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>False once destroyed (at the end of the frame of the Destroy call, or at once with DestroyImmediate).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True between a Destroy call and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>A number unique to this object for the run.</summary>
    public int GetInstanceID() => InstanceId;

    /// <summary>Null or destroyed: false.</summary>
    public static bool IsAliveObj(EngineObject? o) => o is { IsAlive: true };

    /// <summary>Destroys <paramref name="o"/> at the end of this frame, or <paramref name="delaySeconds"/> of game time later.</summary>
    public static void Destroy(EngineObject? o, float delaySeconds = 0)
    {
        MainThread.EnsureMainThread();
        if (o is not { IsAlive: true }) return;
        var world = o switch { SceneObject s => s.World, Component c => c.SceneObject.World, _ => EngineHost.Current.World };
        world.ScheduleDestroy(o, delaySeconds);
    }

    /// <summary>Destroys <paramref name="o"/> now: its OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        MainThread.EnsureMainThread();
        if (o is not { IsAlive: true }) return;
        o.DestroyNow();
    }

    /// <summary>Keeps the object (a component's object; a child's root) through <see cref="EngineHost.LoadScene"/>.</summary>
    public static void DontDestroyOnLoad(EngineObject? o)
    {
        var scene = o switch { SceneObject s => s, Component c => c.SceneObject, _ => null };
        if (scene is { IsAlive: true }) scene.Transform.Root.SceneObject.KeepOnLoad = true;
    }

    /// <summary>Runs the destruction of this object; called once.</summary>
    internal abstract void DestroyNow();

    internal void MarkDead()
    {
        IsAlive = false;
        IsDestroyPending = false;
    }

    /// <summary>Throws a clear error when a destroyed object is used.</summary>
    protected void ThrowIfDead()
    {
        if (!IsAlive)
            throw new InvalidOperationException($"the {GetType().Name} \"{_name}\" has been destroyed but is still used");
    }

    public override string ToString() => IsAlive ? $"{_name} ({GetType().Name})" : "null";
}
