/*
 * Holds the registered colliders and bodies and advances them by one time step. Step integrates
 * the bodies first, builds an entry per collider at its new place, narrows the pairs by a sweep
 * along x and then by the exact test, and makes a manifold for each solid contact. Solve changes
 * velocities and positions through those manifolds, and RaiseContacts reports the outcome. The
 * entry, candidate and manifold lists are scratch storage refilled by each step that gets as far
 * as the colliders.
 */
using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Physics;

/// <summary>
/// The colliders and bodies of one host and the simulation step: move the bodies, find the touching pairs, push
/// solid pairs apart, then raise the contact moments (enter, stay, exit) on both objects. Main thread only.
/// </summary>
internal sealed partial class PhysicsScene
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    /// <summary>
    /// One 32-bit mask per layer: bit b of element a means that layers a and b ignore each other.
    /// The table is kept symmetric, so a lookup in either order agrees.
    /// </summary>
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly List<Entry> _entries = [];
    private readonly List<Manifold> _manifolds = [];
    private readonly List<(Entry, Entry)> _candidates = [];

    public Vector3 Gravity = new(0, -9.81f, 0);
    public float BounceThreshold = 2;
    public float ContactOffset = 0.01f;
    public int SolverIterations = 6;
    public bool QueriesHitTriggers = true;

    // Overlap allowed to remain after the position correction, and the share of the rest corrected per step.
    private const float Slop = 0.005f;
    private const float CorrectionShare = 0.8f;

    /// <summary>
    /// The check keeps a collider from being listed twice, which would make queries report it
    /// twice.
    /// </summary>
    public void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    public void Remove(Collider c) => _colliders.Remove(c);
    public void Add(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    public void Remove(Rigidbody b) => _bodies.Remove(b);

    public void IgnoreLayers(int a, int b, bool ignore)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        // IgnoreLayers(3, 5, true) sets bit 5 in element 3 and bit 3 in element 5.
        if (ignore) { _ignoredLayers[a] |= 1u << b; _ignoredLayers[b] |= 1u << a; }
        else { _ignoredLayers[a] &= ~(1u << b); _ignoredLayers[b] &= ~(1u << a); }
    }

    public bool LayersIgnored(int a, int b)
    {
        if (a is < 0 or > 31 || b is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        return (_ignoredLayers[a] & (1u << b)) != 0;
    }

    /// <summary>A collider as the step sees it: its shape, bounds and body (null when static).</summary>
    private readonly record struct Entry(Collider Collider, WorldShape Shape, Bounds Bounds, Rigidbody? Body);

    /// <summary>A solid contact being resolved this step.</summary>
    private sealed class Manifold
    {
        public required Entry A, B;
        public required Contact Contact;
        public float InvA, InvB, Bounce, DynamicFriction, StaticFriction, BounceTarget, NormalImpulse, TangentImpulse;
        public Vector3 RelativeVelocity;
    }

    /// <summary>
    /// The order matters: shapes are read after the bodies have moved, and moments are raised after
    /// solving, so handlers get final impulses and corrected positions. A dt of zero or less leaves
    /// everything as it is, pending forces included.
    /// </summary>
    public void Step(float dt)
    {
        if (dt <= 0) return;
        Integrate(dt);
        // Pairs left from the last step still need their exits, so an empty collider list alone
        // does not end the step.
        if (_colliders.Count == 0 && _pairs.Count == 0) return; // a scene without colliders costs nothing more
        CollectEntries();
        _manifolds.Clear();
        var touching = new List<(Entry A, Entry B, Contact Contact, bool Trigger)>();
        foreach (var (a, b) in CandidatePairs())
        {
            var trigger = a.Collider.isTrigger || b.Collider.isTrigger;
            // A trigger pair needs a body on either side, and a kinematic one will do; a solid
            // pair needs at least one dynamic body, since otherwise nothing could be pushed.
            if (trigger ? a.Body == null && b.Body == null : !(a.Body?.IsDynamic ?? false) && !(b.Body?.IsDynamic ?? false)) continue;
            // The offset lets solid pairs touch with a small gap, that is, a negative depth. They
            // raise moments, but Solve leaves them out.
            if (!NarrowPhase.Collide(a.Shape, b.Shape, ContactOffset, out var contact)) continue;
            if (trigger && contact.Depth < 0) continue; // triggers report real overlaps only
            touching.Add((a, b, contact, trigger));
            if (!trigger) _manifolds.Add(NewManifold(a, b, contact));
        }
        Solve();
        RaiseContacts(touching);
    }

    private void Integrate(float dt)
    {
        if (_bodies.Count == 0) return;
        // Iterates over a copy because dead bodies are removed from the list inside the loop.
        foreach (var body in _bodies.ToArray())
        {
            if (!body.IsAlive) { _bodies.Remove(body); continue; }
            if (body.IsDynamic)
            {
                // Velocity is updated before position, and the position uses the new velocity.
                // From rest with default gravity and dt 0.02, the body gets -0.1962 units per
                // second and moves -0.003924 units.
                var v = body.velocity + body.PendingVelocityChange + body.PendingAcceleration * dt;
                if (body.useGravity) v += Gravity * dt;
                // Dividing rather than subtracting means that strong drag slows a body but cannot
                // reverse it: speed 10 with drag 1 and dt 0.02 becomes about 9.8.
                if (body.drag > 0) v /= 1 + body.drag * dt;
                body.velocity = v * body.FreezeMask;
                body.Transform.Position += body.velocity * dt;
                var w = body.angularVelocity;
                if (body.angularDrag > 0) w /= 1 + body.angularDrag * dt;
                body.angularVelocity = w * body.FreezeRotationMask;
                var speed = body.angularVelocity.Length();
                // The axis is the angular velocity divided by its length, so a body that barely
                // turns is skipped. Putting the new turn on the left applies it about the world
                // axes, and normalizing stops rounding errors from building up.
                if (speed > 1e-6f)
                    body.Transform.Rotation = Quaternion.Normalize(
                        Quaternion.CreateFromAxisAngle(body.angularVelocity / speed, speed * dt) * body.Transform.Rotation);
            }
            // Cleared for kinematic bodies too, so a push gathered before a body became kinematic
            // does not act later.
            body.PendingAcceleration = Vector3.Zero;
            body.PendingVelocityChange = Vector3.Zero;
        }
    }

    private void CollectEntries()
    {
        _entries.Clear();
        // Runs backwards so that removals do not shift entries still to be visited. A dropped
        // collider takes part again only after another Add.
        for (var i = _colliders.Count - 1; i >= 0; i--)
            if (!_colliders[i].IsActiveAndEnabled) _colliders.RemoveAt(i);
        foreach (var c in _colliders)
        {
            var shape = c.GetWorldShape();
            _entries.Add(new Entry(c, shape, shape.Bounds, c.attachedRigidbody));
        }
    }

    // Sort and sweep along x: only pairs whose boxes overlap (within the contact offset) go on to the exact test.
    private List<(Entry, Entry)> CandidatePairs()
    {
        _entries.Sort(static (p, q) => p.Bounds.min.X.CompareTo(q.Bounds.min.X));
        _candidates.Clear();
        for (var i = 0; i < _entries.Count; i++)
        {
            var a = _entries[i];
            var reach = a.Bounds.max.X + ContactOffset;
            for (var j = i + 1; j < _entries.Count; j++)
            {
                var b = _entries[j];
                // Entries are sorted by their left edge, so once one starts beyond reach the later
                // ones do too. With a right edge at 1 and an offset of 0.01, a box starting at
                // 1.005 is tested and one at 1.02 ends the loop.
                if (b.Bounds.min.X > reach) break;
                if (!a.Bounds.Intersects(b.Bounds, ContactOffset)) continue;
                if (a.Body != null && a.Body == b.Body) continue;
                if (LayersIgnored(a.Collider.SceneObject.Layer, b.Collider.SceneObject.Layer)) continue;
                // The lower id goes first whatever the sort order, which gives a pair the same key
                // in RaiseContacts from step to step.
                _candidates.Add(a.Collider.InstanceId < b.Collider.InstanceId ? (a, b) : (b, a));
            }
        }
        return _candidates;
    }

    private Manifold NewManifold(Entry a, Entry b, Contact contact)
    {
        var (fa, fb) = (a.Collider.sharedMaterial, b.Collider.sharedMaterial);
        var m = new Manifold
        {
            A = a, B = b, Contact = contact,
            InvA = a.Body?.InverseMass ?? 0, InvB = b.Body?.InverseMass ?? 0,
            Bounce = Combine(fa, fb, m => m.bounciness, 0, m => m.bounceCombine),
            DynamicFriction = Combine(fa, fb, m => m.dynamicFriction, 0.6f, m => m.frictionCombine),
            StaticFriction = Combine(fa, fb, m => m.staticFriction, 0.6f, m => m.frictionCombine),
            RelativeVelocity = VelocityOf(a) - VelocityOf(b),
        };
        // This is B's velocity relative to A along the normal, negative while they close in. With
        // a bounciness of 0.5 and a threshold of 2, an approach of -5 gives a target of 2.5 units
        // per second apart, while -1.5 gives 0.
        var approach = Vector3.Dot(-m.RelativeVelocity, contact.Normal);
        m.BounceTarget = approach < -BounceThreshold ? -m.Bounce * approach : 0;
        return m;
    }

    /// <summary>
    /// A collider without a material contributes the fallback value and the Average mode.
    /// </summary>
    private static float Combine(PhysicMaterial? a, PhysicMaterial? b, Func<PhysicMaterial, float> value, float fallback,
        Func<PhysicMaterial, PhysicMaterialCombine> mode) =>
        PhysicMaterial.Combine(a != null ? value(a) : fallback, a != null ? mode(a) : PhysicMaterialCombine.Average,
            b != null ? value(b) : fallback, b != null ? mode(b) : PhysicMaterialCombine.Average);

    private static Vector3 VelocityOf(in Entry e) => e.Body is { IsDynamic: true } body ? body.velocity : Vector3.Zero;

    // Sequential impulses on the overlapping contacts, then a share of the overlap removed by moving the bodies.
    private void Solve()
    {
        // Drops contacts that have only a gap and pairs with no movable mass; the latter would
        // divide by zero below.
        var active = _manifolds.Where(m => m.Contact.Depth > 0 && m.InvA + m.InvB > 0).ToArray();
        for (var iteration = 0; iteration < SolverIterations; iteration++)
        {
            foreach (var m in active)
            {
                var n = m.Contact.Normal;
                var inv = m.InvA + m.InvB;
                var rv = VelocityOf(m.B) - VelocityOf(m.A);
                var lambda = -(Vector3.Dot(rv, n) - m.BounceTarget) / inv;
                // The running total is clamped, not the single change, so a later round may take
                // back an earlier push but the contact never pulls. With a total of 3 and a change
                // of -5, the total becomes 0 and -3 is applied.
                var total = MathF.Max(m.NormalImpulse + lambda, 0);
                lambda = total - m.NormalImpulse;
                m.NormalImpulse = total;
                Push(m, n * lambda);

                // Read again because the normal push has just changed the velocities.
                rv = VelocityOf(m.B) - VelocityOf(m.A);
                var tangent = rv - n * Vector3.Dot(rv, n);
                var slide = tangent.Length();
                if (slide < 1e-6f) continue;
                var stop = slide / inv;
                // Stop is the impulse that would end the sliding. With friction 0.6 static and 0.4
                // dynamic and a normal impulse of 10, a stop of 5 is within 6 and is applied in
                // full, while a stop of 8 is limited to 4. TangentImpulse makes all rounds share
                // that limit.
                var allowed = (stop <= m.StaticFriction * m.NormalImpulse ? m.StaticFriction : m.DynamicFriction) * m.NormalImpulse;
                var friction = MathF.Min(stop, MathF.Max(0, allowed - m.TangentImpulse));
                m.TangentImpulse += friction;
                Push(m, -tangent / slide * friction);
            }
        }
        foreach (var m in active)
        {
            // Moves positions without adding velocity. A depth of 0.105 leaves 0.1 above the slop,
            // of which 0.08 is corrected; two bodies of mass 1 move 0.04 each.
            var share = MathF.Max(m.Contact.Depth - Slop, 0) * CorrectionShare / (m.InvA + m.InvB);
            if (share <= 0) continue;
            var n = m.Contact.Normal;
            if (m.A.Body is { IsDynamic: true } a) a.Transform.Position -= n * (share * m.InvA) * a.FreezeMask;
            if (m.B.Body is { IsDynamic: true } b) b.Transform.Position += n * (share * m.InvB) * b.FreezeMask;
        }
    }

    // An impulse that moves B along it and A against it.
    private static void Push(Manifold m, Vector3 impulse)
    {
        // The mask is applied to the result, so an impulse cannot start movement along a frozen
        // axis.
        if (m.A.Body is { IsDynamic: true } a) a.velocity = (a.velocity - impulse * m.InvA) * a.FreezeMask;
        if (m.B.Body is { IsDynamic: true } b) b.velocity = (b.velocity + impulse * m.InvB) * b.FreezeMask;
    }
}
