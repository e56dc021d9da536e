/*
 * Turns the touching pairs of a finished physics step into callbacks on behaviours. RaiseContacts
 * compares the step's list with _pairs, which carries over from the step before, and queues one
 * action per moment; the queue runs once the comparison is complete. Solid pairs go out through
 * Deliver and trigger pairs through Call, both using Receivers to find the behaviours to address.
 * It has to run after Solve, because it reads the impulses stored in _manifolds.
 */
using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Physics;

// The contact moments: a pair seen in a step for the first time enters, a pair seen again stays, a pair no longer
// seen (parted, disabled or destroyed) exits. Both objects hear of each moment; a body's object also hears of its
// children's colliders.
internal sealed partial class PhysicsScene
{
    /// <summary>
    /// Keeps both colliders of a pair, so that an exit can still be delivered in a step that no
    /// longer lists them.
    /// </summary>
    private sealed class PairState
    {
        public required Collider A, B;
        public required bool Trigger;
    }

    // Pairs touching after the last step, by the two colliders' ids (lower first), in the order they began.
    private readonly Dictionary<(int, int), PairState> _pairs = new();
    /// <summary>
    /// Repeats the keys of _pairs in a fixed order, so exits are raised in the order the pairs
    /// began; both collections must gain and lose a key together.
    /// </summary>
    private readonly List<(int, int)> _pairOrder = [];

    private void RaiseContacts(List<(Entry A, Entry B, Contact Contact, bool Trigger)> touching)
    {
        var seen = new HashSet<(int, int)>();
        var moments = new List<Action>();
        // Step adds one manifold per solid pair, in the order of the touching list, so this index
        // advances on solid pairs only. Reordering either list would hand a collision the impulse
        // of another pair.
        var manifoldAt = 0;
        foreach (var (a, b, contact, trigger) in touching)
        {
            var key = (a.Collider.InstanceId, b.Collider.InstanceId);
            seen.Add(key);
            // A known pair whose trigger flag has changed also enters, under its new kind; it
            // keeps its place in _pairOrder, hence the null check below.
            var entering = !_pairs.TryGetValue(key, out var state) || state.Trigger != trigger;
            if (entering)
            {
                if (state == null) _pairOrder.Add(key);
                _pairs[key] = new PairState { A = a.Collider, B = b.Collider, Trigger = trigger };
            }
            if (trigger)
            {
                moments.Add(() => Trigger(a.Collider, b.Collider, entering ? TriggerMoment.Enter : TriggerMoment.Stay));
                continue;
            }
            var m = _manifolds[manifoldAt++];
            // The contact normal points from A to B, so A receives it negated and B as it is.
            // Depth is negated too: an overlap of 0.02 is passed as -0.02.
            var forA = new Collision(b.Collider, [new ContactPoint(contact.Point, -contact.Normal, a.Collider, b.Collider, -contact.Depth)],
                m.RelativeVelocity, -contact.Normal * m.NormalImpulse);
            var forB = new Collision(a.Collider, [new ContactPoint(contact.Point, contact.Normal, b.Collider, a.Collider, -contact.Depth)],
                -m.RelativeVelocity, contact.Normal * m.NormalImpulse);
            var moment = entering ? CollisionMoment.Enter : CollisionMoment.Stay;
            moments.Add(() => { Deliver(a.Collider, moment, forA); Deliver(b.Collider, moment, forB); });
        }
        for (var i = 0; i < _pairOrder.Count; i++)
        {
            var key = _pairOrder[i];
            if (seen.Contains(key)) continue;
            var state = _pairs[key];
            _pairs.Remove(key);
            // Stepping back after the removal keeps the loop from skipping the key that slides
            // into this slot.
            _pairOrder.RemoveAt(i--);
            if (state.Trigger) moments.Add(() => Trigger(state.A, state.B, TriggerMoment.Exit));
            else moments.Add(() =>
            {
                Deliver(state.A, CollisionMoment.Exit, new Collision(state.B, [], Vector3.Zero, Vector3.Zero));
                Deliver(state.B, CollisionMoment.Exit, new Collision(state.A, [], Vector3.Zero, Vector3.Zero));
            });
        }
        // Handlers run last, when the pair records are already up to date, so one that disables or
        // destroys a collider cannot disturb the loops above.
        foreach (var moment in moments) moment();
    }

    private enum CollisionMoment { Enter, Stay, Exit }
    private enum TriggerMoment { Enter, Stay, Exit }

    private static void Trigger(Collider a, Collider b, TriggerMoment moment)
    {
        foreach (var receiver in Receivers(a)) Call(receiver, moment, b);
        foreach (var receiver in Receivers(b)) Call(receiver, moment, a);
    }

    private static void Call(Behaviour receiver, TriggerMoment moment, Collider other)
    {
        // An earlier handler of the same step may have destroyed this receiver.
        if (!receiver.IsAlive) return;
        switch (moment)
        {
            case TriggerMoment.Enter: Behaviour.Guard(() => receiver.OnTriggerEnter(other)); break;
            case TriggerMoment.Stay: Behaviour.Guard(() => receiver.OnTriggerStay(other)); break;
            default: Behaviour.Guard(() => receiver.OnTriggerExit(other)); break;
        }
    }

    private static void Deliver(Collider self, CollisionMoment moment, Collision collision)
    {
        foreach (var receiver in Receivers(self))
        {
            if (!receiver.IsAlive) continue;
            switch (moment)
            {
                case CollisionMoment.Enter: Behaviour.Guard(() => receiver.OnCollisionEnter(collision)); break;
                case CollisionMoment.Stay: Behaviour.Guard(() => receiver.OnCollisionStay(collision)); break;
                default: Behaviour.Guard(() => receiver.OnCollisionExit(collision)); break;
            }
        }
    }

    // The behaviours of the collider's object, then those of its body's object when that is another one.
    private static IEnumerable<Behaviour> Receivers(Collider c)
    {
        // Evaluated when the queued moment runs: a collider destroyed by then gets no calls, while
        // the other side still hears of the exit.
        if (!c.IsAlive) yield break;
        var own = c.SceneObject;
        foreach (var b in own.BehavioursSnapshot()) yield return b;
        if (c.attachedRigidbody is { } body && body.SceneObject != own)
            foreach (var b in body.SceneObject.BehavioursSnapshot()) yield return b;
    }
}
