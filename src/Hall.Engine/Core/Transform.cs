using System.Numerics;
using Hall.Engine.Loop;

namespace Hall.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered list of its children.
/// Matrices follow System.Numerics (row vectors): world = local × parent's world.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>The parent transform, nil at the root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>How many children the transform has.</summary>
    public int ChildCount => _children.Count;

    public IEnumerable<Transform> Children => _children;

    /// <summary>The child at the 0-based index.</summary>
    public Transform GetChild(int index) => _children[index];

    internal Transform[] ChildrenSnapshot() => [.. _children];

    /// <summary>The topmost transform above this one (itself at the root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>The position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Sets the position relative to the parent from its three coordinates: a script that moves an
    /// object every frame this way makes no new vector value each time.</summary>
    public void SetLocalPosition(float x, float y, float z) => _localPosition = new Vector3(x, y, z);

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Quaternion.Normalize(value);
    }

    /// <summary>The scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => _localRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
        * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => _localPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>A point of this transform's space in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    /// <summary>A world point in this transform's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the root), last among its children.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        MainThread.EnsureMainThread();
        ThrowIfDead();
        if (parent == Parent) return;
        if (parent is { IsAlive: false }) throw new InvalidOperationException($"\"{Name}\" cannot be parented to a destroyed object");
        if (parent != null && (parent == this || parent.IsChildOf(this)))
            throw new InvalidOperationException($"\"{Name}\" cannot become a child of its own descendant \"{parent.Name}\"");
        var world = LocalToWorld;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays) SetWorldMatrix(world);
        SceneObject.RefreshActive();
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void SetWorldMatrix(Matrix4x4 world)
    {
        var local = Parent == null ? world : world * Parent.WorldToLocal;
        if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var translation))
        {
            _localScale = scale;
            _localRotation = rotation;
        }
        _localPosition = translation;
    }

    /// <summary>A descendant by name or by "a/b" path; null when missing.</summary>
    public Transform? Find(string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var t = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = part == ".." ? t.Parent : t._children.FirstOrDefault(c => c.Name == part && c.IsAlive);
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or above it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>The 0-based place among the parent's children (among the root objects at the root).</summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.World.RootIndex(SceneObject);

    /// <summary>Moves the transform to that place among its parent's children (clamped); nothing at the root.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Moves the transform to the first place among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the transform to the last place among its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Makes every child a root object.</summary>
    public void DetachChildren()
    {
        foreach (var child in ChildrenSnapshot()) child.SetParent(null);
    }
}
