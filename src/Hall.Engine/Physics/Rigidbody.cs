using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Templates;

namespace Hall.Engine.Physics;

/// <summary>
/// Makes its object move under gravity, forces and contacts in each physics step. A kinematic body is moved only
/// by its transform: it pushes moving bodies but is not pushed. Rotation follows <see cref="angularVelocity"/>
/// (contacts do not spin bodies).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1;
    // Forces gathered since the last step: accelerations (applied over the step) and instant velocity changes.
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingVelocityChange;

    /// <summary>Kilograms; values below 1e-7 are raised to it.</summary>
    [TemplateField]
    public float mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(value, 1e-7f) : throw new ArgumentOutOfRangeException(nameof(value), "mass must be a finite number");
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag;
    /// <summary>How fast turning slows down by itself.</summary>
    public float angularDrag = 0.05f;
    /// <summary>Whether gravity pulls the body.</summary>
    public bool useGravity = true;
    /// <summary>A kinematic body is moved by scripts only, not by forces or contacts.</summary>
    public bool isKinematic;
    /// <summary>Which movements and turns are frozen.</summary>
    public RigidbodyConstraints constraints;

    /// <summary>World units per second.</summary>
    public Vector3 velocity;

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity;

    /// <summary>The body's position in world space.</summary>
    public Vector3 position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves at once (a kinematic body carries what rests on it in the next step).</summary>
    public void MovePosition(Vector3 target) => Transform.Position = target;

    /// <summary>Adds a push that the next physics step applies. A kinematic body ignores forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
            throw new ArgumentException("force must be finite", nameof(force));
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocityChange += force / _mass; break;
            case ForceMode.VelocityChange: PendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Moves under forces: enabled, active and not kinematic.</summary>
    internal bool IsDynamic => !isKinematic && IsActiveAndEnabled;

    internal float InverseMass => IsDynamic ? 1 / _mass : 0;

    internal Vector3 FreezeMask => new(
        (constraints & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : 1,
        (constraints & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : 1,
        (constraints & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : 1);

    internal Vector3 FreezeRotationMask => new(
        (constraints & RigidbodyConstraints.FreezeRotationX) != 0 ? 0 : 1,
        (constraints & RigidbodyConstraints.FreezeRotationY) != 0 ? 0 : 1,
        (constraints & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0 : 1);

    protected internal override void OnEnable() => EngineHost.Current.PhysicsScene.Add(this);
    protected internal override void OnDisable() => EngineHost.TryGetCurrent()?.PhysicsScene.Remove(this);
}
