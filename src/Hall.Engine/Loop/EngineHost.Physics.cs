using Hall.Engine.Physics;

namespace Hall.Engine.Loop;

public sealed partial class EngineHost
{
    /// <summary>The colliders and bodies of this host's world, stepped after each round of FixedUpdate.</summary>
    internal PhysicsScene PhysicsScene { get; } = new();
}
