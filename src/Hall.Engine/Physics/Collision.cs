using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Physics;

/// <summary>One point of a contact. <see cref="normal"/> points from the other collider towards this one.</summary>
/// <param name="point">Where the colliders touch, in world space.</param>
/// <param name="normal">The contact's direction, from the other collider towards this one.</param>
/// <param name="thisCollider">This object's collider.</param>
/// <param name="otherCollider">The other object's collider.</param>
/// <param name="separation">How far the colliders overlap at the point (negative when they do).</param>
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
    /// <summary>The other object's body, nil when it has none.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The other object's transform.</summary>
    public Transform transform => collider.Transform;
    /// <summary>The other object.</summary>
    public SceneObject sceneObject => collider.SceneObject;
    public ContactPoint[] contacts { get; }
    /// <summary>How many contact points there are.</summary>
    public int contactCount => contacts.Length;
    /// <summary>The contact point at the 0-based index.</summary>
    public ContactPoint GetContact(int index) => contacts[index];
    /// <summary>This object's velocity relative to the other at the contact.</summary>
    public Vector3 relativeVelocity { get; }
    /// <summary>The impulse that separated the two in this step.</summary>
    public Vector3 impulse { get; }
}
