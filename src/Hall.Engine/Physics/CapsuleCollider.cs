using System.Numerics;

namespace Hall.Engine.Physics;

/// <summary>A rod with round ends: <see cref="height"/> end to end along the local axis <see cref="direction"/>
/// (0 = X, 1 = Y, 2 = Z), <see cref="radius"/> thick.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>The capsule's centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>The capsule's radius.</summary>
    public float radius = 0.5f;
    /// <summary>The capsule's length end to end.</summary>
    public float height = 2;
    /// <summary>The local axis it lies along: 0 x, 1 y, 2 z.</summary>
    public int direction = 1;

    internal override WorldShape GetWorldShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var axis = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var along = Vector3.Dot(scale, axis);
        var across = direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        var r = MathF.Abs(radius) * across;
        var halfCore = MathF.Max(0, MathF.Abs(height) * along / 2 - r);
        var c = Transform.TransformPoint(center);
        var worldAxis = Vector3.Transform(axis, Transform.Rotation);
        return WorldShape.Capsule(c - worldAxis * halfCore, c + worldAxis * halfCore, r);
    }
}
