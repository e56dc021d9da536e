using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;

namespace Hall.Engine.Physics;

/// <summary>
/// A shape that takes part in the physics step while enabled on an active object. A trigger only reports
/// overlaps; a solid collider is pushed apart from others when a moving body holds one of the two. The body is
/// the nearest <see cref="Rigidbody"/> on the object or its parents; without one the collider is static.
/// </summary>
public abstract class Collider : Behaviour
{
    private PhysicMaterial? _instanceMaterial;

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool isTrigger;

    /// <summary>The material as assigned (shared with other colliders); null = default values.</summary>
    public PhysicMaterial? sharedMaterial;

    /// <summary>This collider's own material: reading it the first time copies the shared one (or the defaults).</summary>
    public PhysicMaterial material
    {
        get
        {
            if (_instanceMaterial == null || _instanceMaterial != sharedMaterial)
            {
                _instanceMaterial = sharedMaterial?.Copy(sharedMaterial.Name + " (Instance)") ?? new PhysicMaterial("Default (Instance)");
                sharedMaterial = _instanceMaterial;
            }
            return _instanceMaterial;
        }
        set
        {
            sharedMaterial = value;
            _instanceMaterial = value;
        }
    }

    /// <summary>The body that moves this collider, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = IsAlive ? Transform : null; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true } body) return body;
            return null;
        }
    }

    /// <summary>The world-space box around the shape.</summary>
    public Bounds bounds => GetWorldShape().Bounds;

    /// <summary>Casts the ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!IsActiveAndEnabled || !RayCasting.Cast(GetWorldShape(), ray.origin, Vector3.Normalize(ray.direction), out var d, out var n) || d > maxDistance)
            return false;
        hit = new RaycastHit(this, ray.origin + Vector3.Normalize(ray.direction) * d, n, d);
        return true;
    }

    /// <summary>The shape placed in the world by the object's transform.</summary>
    internal abstract WorldShape GetWorldShape();

    protected internal override void OnEnable() => EngineHost.Current.PhysicsScene.Add(this);
    protected internal override void OnDisable() => EngineHost.TryGetCurrent()?.PhysicsScene.Remove(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
