using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Physics;

/// <summary>One point of a contact. <see cref="normal"/> points from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);

/// <summary>
/// A contact as seen by one of its two objects: the other collider, its body and object, the contact points,
/// the velocity of this object relative to the other and the impulse that separated them in this step.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        collider = other;
        this.contacts = contacts;
        this.relativeVelocity = relativeVelocity;
        this.impulse = impulse;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Transform transform => collider.Transform;
    public SceneObject sceneObject => collider.SceneObject;
    public ContactPoint[] contacts { get; }
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];
    public Vector3 relativeVelocity { get; }
    public Vector3 impulse { get; }
}
