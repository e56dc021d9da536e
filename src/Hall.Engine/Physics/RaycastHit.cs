using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Physics;

/// <summary>Where a ray met a collider: the point, the surface normal there and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Transform transform => collider.Transform;
    public SceneObject sceneObject => collider.SceneObject;
}
