namespace Hall.Engine.Physics;

/// <summary>Axes along or about which the physics step does not move a body (flags; scripts pass the number).</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>The body moves and turns freely.</summary>
    None = 0,
    /// <summary>No movement along x.</summary>
    FreezePositionX = 2,
    /// <summary>No movement along y.</summary>
    FreezePositionY = 4,
    /// <summary>No movement along z.</summary>
    FreezePositionZ = 8,
    /// <summary>No turning about x.</summary>
    FreezeRotationX = 16,
    /// <summary>No turning about y.</summary>
    FreezeRotationY = 32,
    /// <summary>No turning about z.</summary>
    FreezeRotationZ = 64,
    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither movement nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
