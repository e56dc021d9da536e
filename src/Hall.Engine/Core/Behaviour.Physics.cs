using Hall.Engine.Physics;

namespace Hall.Engine.Core;

// Contact moments, raised after each physics step for every behaviour of both objects (enabled or not, as messages
// are). A body's own object hears of the contacts of colliders on its children too.
public abstract partial class Behaviour
{
    /// <summary>This object's collider began touching another (at least one of them has a moving body).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Every physics step while the contact lasts.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The contact ended (the colliders parted, or one was disabled or destroyed).</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A trigger collider and another collider began to overlap (one of the two objects has a body).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step while they overlap.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>They no longer overlap (or one was disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
