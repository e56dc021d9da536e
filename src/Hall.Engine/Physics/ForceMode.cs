namespace Hall.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (mass counts).</summary>
    Force = 0,
    /// <summary>A velocity change at once (mass counts): momentum in newton-seconds.</summary>
    Impulse = 1,
    /// <summary>A velocity change at once, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration applied over the next physics step, whatever the mass.</summary>
    Acceleration = 5,
}
