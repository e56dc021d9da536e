/*
 * Answers ray and overlap queries by testing each registered collider in turn, without the sweep
 * that the simulation step uses. Raycast and RaycastAll share the iterator Cast, which filters by
 * state, layer and trigger setting and yields hits unsorted; Overlap applies the same filters with
 * the narrow-phase test.
 */
using System.Numerics;

namespace Hall.Engine.Physics;

// Ray casts and overlap tests against the enabled colliders of the scene, as they stand now.
internal sealed partial class PhysicsScene
{
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var found = false;
        foreach (var h in Cast(origin, direction, maxDistance, layerMask))
        {
            // On equal distances the collider registered first wins.
            if (found && h.distance >= hit.distance) continue;
            hit = h;
            found = true;
        }
        return found;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        Cast(origin, direction, maxDistance, layerMask).OrderBy(h => h.distance).ToArray();

    private IEnumerable<RaycastHit> Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        // Written as a negation so that a NaN distance also yields nothing.
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) yield break;
        // With a unit direction, distances are world units: direction (0, 0, 5) and maxDistance 3
        // reach 3 units, not 15.
        var dir = Vector3.Normalize(direction);
        foreach (var c in _colliders.ToArray())
        {
            if (!c.IsActiveAndEnabled || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.isTrigger && !QueriesHitTriggers) continue;
            if (!RayCasting.Cast(c.GetWorldShape(), origin, dir, out var d, out var n) || d > maxDistance) continue;
            yield return new RaycastHit(c, origin + dir * d, n, d);
        }
    }

    public Collider[] Overlap(WorldShape shape, int layerMask)
    {
        var found = new List<Collider>();
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled || (layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.isTrigger && !QueriesHitTriggers) continue;
            // With a zero offset and depth 0 accepted, shapes that just touch count as
            // overlapping.
            if (NarrowPhase.Collide(shape, c.GetWorldShape(), 0, out var contact) && contact.Depth >= 0) found.Add(c);
        }
        return [.. found];
    }
}
