using System.Numerics;

namespace Hall.Engine.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>The ball's centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>The ball's radius (scaled by the object's largest scale).</summary>
    public float radius = 0.5f;

    internal override WorldShape GetWorldShape() =>
        WorldShape.Sphere(Transform.TransformPoint(center), MathF.Abs(radius) * MaxAbs(Transform.LossyScale));
}
