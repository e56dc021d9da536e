using Hall.Engine.Logging;
using Hall.Engine.Loop;

namespace Hall.Engine.Core;

/// <summary>
/// An object of the scene: a name, an active flag, a layer and tag, a <see cref="Transform"/> with parent and ordered
/// children, and components. Created in the current host's world, active, on layer 0.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;
    private string _tag = "Untagged";
    private bool _visible;

    public SceneObject(string name = "New Object")
    {
        MainThread.EnsureMainThread();
        Name = name;
        World = EngineHost.Current.World;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        ActiveInHierarchy = true;
        World.Add(this);
    }

    internal World World { get; }

    /// <summary>Position in the world's object list.</summary>
    internal int WorldSlot { get; set; } = -1;

    /// <summary>Survives <see cref="EngineHost.LoadScene"/>.</summary>
    internal bool KeepOnLoad { get; set; }

    /// <summary>The object's place in the tree: parent, children, position, rotation and scale.</summary>
    public Transform Transform { get; }

    /// <summary>0..31; cameras draw the layers in their mask.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layer must be 0..31");
    }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>True when the object's tag is exactly this one.</summary>
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent up to the root.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Whether some renderer of this object is currently visible (set by the renderer).</summary>
    public bool IsVisible => _visible;

    /// <summary>Sets the own flag; behaviours below get OnEnable/OnDisable where the hierarchy state changes.</summary>
    public void SetActive(bool value)
    {
        MainThread.EnsureMainThread();
        ThrowIfDead();
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> for this object and its subtree after a change above it.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        foreach (var b in BehavioursSnapshot())
        {
            if (!b.IsAlive) continue;
            if (now) b.Activate();
            else b.Deactivate();
        }
        foreach (var child in Transform.ChildrenSnapshot()) child.SceneObject.RefreshActive();
    }

    /// <summary>Called by the renderer when the object's visibility to the cameras changes.</summary>
    public void NotifyVisibility(bool visible)
    {
        if (_visible == visible || !IsAlive) return;
        _visible = visible;
        foreach (var b in BehavioursSnapshot())
            Behaviour.Guard(visible ? b.OnBecameVisible : b.OnBecameInvisible);
    }

    /// <summary>Calls the public method named <paramref name="method"/> (no argument or one) on every behaviour of
    /// this object that has one. Scripts call this, so it never reaches private methods, lifecycle moments or the
    /// engine's own members. No receiver is not an error.</summary>
    public void SendMessage(string method, object? arg = null) => Send(method, arg, MessageReach.Public);

    /// <summary>The engine's own messages (widget events): private receivers too.</summary>
    internal void SendEngineMessage(string method, object? arg = null) => Send(method, arg, MessageReach.Engine);

    private void Send(string method, object? arg, MessageReach reach)
    {
        ArgumentNullException.ThrowIfNull(method);
        MainThread.EnsureMainThread();
        if (!IsAlive) return;
        foreach (var b in BehavioursSnapshot())
            if (b.IsAlive) MessageCache.Invoke(b, method, arg, reach);
    }

    internal Behaviour[] BehavioursSnapshot()
    {
        var n = 0;
        foreach (var c in _components) if (c is Behaviour) n++;
        if (n == 0) return [];
        var result = new Behaviour[n];
        n = 0;
        foreach (var c in _components) if (c is Behaviour b) result[n++] = b;
        return result;
    }

    internal override void DestroyNow()
    {
        if (!IsAlive) return;
        var subtree = new List<SceneObject>();
        Collect(this, subtree);
        foreach (var o in subtree)
            foreach (var b in o.BehavioursSnapshot()) b.Deactivate();
        foreach (var o in subtree)
            foreach (var b in o.BehavioursSnapshot()) b.RunDestroy();
        if (!IsAlive) return;
        Transform.DetachFromParent();
        foreach (var o in subtree)
        {
            o.World.Remove(o);
            foreach (var c in o._components)
            {
                // An OnDisable/OnDestroy that re-enabled a behaviour must not leave it in the frame.
                if (c is Behaviour b) o.World.Unregister(b);
                c.MarkDead();
            }
            o.MarkDead();
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.ChildrenSnapshot()) Collect(child.SceneObject, into);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Transform)
        {
            Debug.LogError($"the transform of \"{Name}\" cannot be destroyed; destroy the object instead");
            return;
        }
        if (c is Behaviour b)
        {
            b.RunDestroy();
            World.Unregister(b);
        }
        _components.Remove(c);
        c.MarkDead();
    }
}
