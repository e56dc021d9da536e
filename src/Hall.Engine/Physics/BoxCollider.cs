using System.Numerics;

namespace Hall.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> (both in the object's local space).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>The box's centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>The box's size in the object's local space.</summary>
    public Vector3 size = Vector3.One;

    internal override WorldShape GetWorldShape() =>
        WorldShape.Box(Transform.TransformPoint(center), Transform.Rotation, size / 2 * Transform.LossyScale);
}
