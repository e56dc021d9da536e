using System.Numerics;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;

namespace Hall.Engine.Physics;

/// <summary>
/// The physics settings and queries of the current host. Settings start at their defaults with every host.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;

    private static PhysicsScene Scene => EngineHost.Current.PhysicsScene;

    /// <summary>World units per second squared; (0, -9.81, 0) by default.</summary>
    public static Vector3 gravity { get => Scene.Gravity; set => Scene.Gravity = value; }

    /// <summary>Contacts that approach slower than this (units per second) do not bounce.</summary>
    public static float bounceThreshold { get => Scene.BounceThreshold; set => Scene.BounceThreshold = MathF.Max(0, value); }

    /// <summary>Colliders closer than this already count as touching.</summary>
    public static float defaultContactOffset { get => Scene.ContactOffset; set => Scene.ContactOffset = MathF.Max(0, value); }

    /// <summary>Rounds of the contact solver per step.</summary>
    public static int defaultSolverIterations { get => Scene.SolverIterations; set => Scene.SolverIterations = Math.Max(1, value); }

    /// <summary>Whether ray casts report trigger colliders (true by default).</summary>
    public static bool queriesHitTriggers { get => Scene.QueriesHitTriggers; set => Scene.QueriesHitTriggers = value; }

    /// <summary>The nearest collider the ray enters within <paramref name="maxDistance"/> on the layers of the mask.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.Raycast(ray.origin, ray.direction, maxDistance, layerMask, out hitInfo);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.Raycast(ray.origin, ray.direction, maxDistance, layerMask, out _);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.Raycast(origin, direction, maxDistance, layerMask, out hitInfo);

    /// <summary>Every collider the ray enters, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Scene.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask);

    /// <summary>The colliders that overlap the ball.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers) =>
        Scene.Overlap(WorldShape.Sphere(position, radius), layerMask);

    /// <summary>Objects of the two layers pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Scene.IgnoreLayers(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Scene.LayersIgnored(layer1, layer2);
}
