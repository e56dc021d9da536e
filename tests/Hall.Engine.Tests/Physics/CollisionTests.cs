/*
 * Drives small scenes through the physics step and checks contact events, resting heights, bounce,
 * friction, triggers and stacking. Most tests build objects with the helpers, give them a
 * ContactJournal that writes into one shared list, advance the host, then compare positions and
 * the order of the lines. Time moves only when a test steps or runs the host, so forces and
 * changed settings show up after that call. Expected heights follow from the floor's top at y = 0
 * and the half height of the shape above it.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Physics;
using PhysicsApi = Hall.Engine.Physics.Physics;

namespace Hall.Engine.Tests.Physics;

[Collection("Static")]
public sealed class CollisionTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test, so each one starts with its own host and an
    /// empty journal.
    /// </summary>
    private readonly TestHost _t = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The box is 1 high and centred at y = -0.5, which puts its top at y = 0. It has no Rigidbody,
    /// so it is a static collider.
    /// </summary>
    private SceneObject Floor()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        floor.AddComponent<ContactJournal>().Lines = _journal;
        return floor;
    }

    /// <summary>
    /// Puts a sphere with a body at the given centre; with the default radius it rests on the floor
    /// at y = 0.5. Its lines go into the same journal as the floor's, so the order between the two
    /// objects can be checked.
    /// </summary>
    private (SceneObject Obj, Rigidbody Body) Ball(string name, Vector3 at, float radius = 0.5f)
    {
        var ball = new SceneObject(name);
        ball.Transform.Position = at;
        ball.AddComponent<SphereCollider>().radius = radius;
        ball.AddComponent<ContactJournal>().Lines = _journal;
        return (ball, ball.AddComponent<Rigidbody>());
    }

    [Fact]
    public void A_falling_body_lands_rests_and_leaves_with_enter_stay_exit_in_order_on_both_objects()
    {
        Floor();
        var (ball, body) = Ball("ball", new Vector3(0, 3, 0));
        // The underside drops 2.5 m, which takes about 0.7 s, so two seconds leave time to settle.
        _t.Host.RunFor(2);
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.51f); // resting on the floor's top at y = 0
        Assert.InRange(body.velocity.Length(), 0, 0.25f);
        // Adds 6 m/s upwards whatever the mass, enough to part the ball from the floor within the
        // next 0.1 s and raise the exit.
        body.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
        _t.Host.RunFor(0.1f);

        // The lines of both objects are interleaved, so each side is filtered out first. Folding
        // turns the many Stay lines into one "xn" line, which keeps the test independent of the
        // number of steps.
        var ballLines = ContactJournal.Folded(_journal.Where(l => l.StartsWith("ball.")).ToList());
        Assert.Equal(["ball.CollisionEnter(floor)", "ball.CollisionStay(floor) xn", "ball.CollisionExit(floor)"], ballLines);
        var floorLines = ContactJournal.Folded(_journal.Where(l => l.StartsWith("floor.")).ToList());
        Assert.Equal(["floor.CollisionEnter(ball)", "floor.CollisionStay(ball) xn", "floor.CollisionExit(ball)"], floorLines);
        // the record the ball got: the floor's normal points up, towards the ball
        var stay = ball.GetComponent<ContactJournal>()!.LastCollision!;
        // The exit does not replace LastCollision, so this is still the record of the last Stay.
        Assert.Equal(1, stay.contactCount);
        Assert.True(Vector3.Distance(Vector3.UnitY, stay.GetContact(0).normal) < 1e-3f);
        Assert.Equal("floor", stay.sceneObject.Name);
    }

    [Fact]
    public void Static_and_kinematic_colliders_raise_nothing_between_themselves_and_disabling_one_ends_the_contact()
    {
        var floor = Floor();
        var k = new SceneObject("kinematic");
        // The box sits at the origin and reaches down to y = -0.5, so it overlaps the floor. The
        // empty journal below therefore comes from the pairing rule and not from a gap between the
        // two.
        k.AddComponent<BoxCollider>();
        k.AddComponent<ContactJournal>().Lines = _journal;
        k.AddComponent<Rigidbody>().isKinematic = true;
        _t.Host.RunFor(0.2f);
        Assert.Empty(_journal);
        Assert.Equal(Vector3.Zero, k.Transform.Position); // not moved by gravity

        // Starts just touching the floor and well to the side of the kinematic box, so the ball's
        // contact is with the floor alone.
        var (ball, _) = Ball("ball", new Vector3(5, 0.5f, 0));
        _t.Host.RunFor(0.1f);
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        _t.Host.RunFor(0.05f);
        Assert.Equal("ball.CollisionExit(floor)", _journal.Last(l => l.StartsWith("ball.")));
        Assert.True(ball.Transform.Position.Y < 0.5f); // falling now

        // a destroyed partner: the survivor hears the exit, nothing reaches the destroyed object
        floor.GetComponent<BoxCollider>()!.Enabled = true;
        // The ball has dropped only a little, so it meets the floor again and is back to Stay
        // before the floor is destroyed.
        _t.Host.RunFor(0.3f);
        Assert.Equal("ball.CollisionStay(floor)", _journal.Last(l => l.StartsWith("ball.")));
        EngineObject.Destroy(floor);
        _t.Host.Step(0); // carries out the destruction without a physics step
        // Cleared after the destruction and before the next physics step, so the list holds just
        // what that step reports.
        _journal.Clear();
        _t.Host.RunFor(0.05f);
        Assert.Equal(["ball.CollisionExit(floor)"], _journal);
    }

    [Theory]
    [InlineData(0f, 0f)]     // dead ball
    [InlineData(1f, 0.6f)]   // lively ball: comes back up at least 60% of the way
    public void Bounciness_decides_how_high_a_body_comes_back(float bounciness, float minShare)
    {
        // Both materials get the same bounciness, so the result does not hang on how two different
        // values would be combined.
        var floor = Floor();
        floor.GetComponent<BoxCollider>()!.material.bounciness = bounciness;
        var (ball, body) = Ball("ball", new Vector3(0, 2.5f, 0));
        ball.GetComponent<SphereCollider>()!.material.bounciness = bounciness;
        var peakAfterBounce = 0f;
        var bounced = false;
        for (var i = 0; i < 150; i++)
        {
            _t.Step();
            // Upward speed above 0.5 m/s counts as a rebound; smaller movements while settling do
            // not.
            if (body.velocity.Y > 0.5f) bounced = true;
            // Subtracting the radius gives the height of the ball's underside above the floor.
            if (bounced) peakAfterBounce = MathF.Max(peakAfterBounce, ball.Transform.Position.Y - 0.5f);
        }
        // The underside starts 2 m up, so a share of 0.6 asks for a peak above 1.2 m. A share of 0
        // asks for no rebound at all.
        if (minShare == 0) Assert.False(bounced);
        else Assert.True(peakAfterBounce > 2 * minShare, "peak " + peakAfterBounce);
    }

    [Fact]
    public void Friction_stops_a_sliding_box_and_ice_lets_it_slide()
    {
        // Returns how far a box starting at x = 0 with 5 m/s gets in two seconds. Each call uses a
        // host of its own, disposed before the next call, and gives box and floor the same
        // friction.
        float Slide(float friction)
        {
            using var t = new TestHost();
            var floor = new SceneObject("floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
            floor.GetComponent<BoxCollider>()!.material = new PhysicMaterial { dynamicFriction = friction, staticFriction = friction };
            var box = new SceneObject("box");
            box.Transform.Position = new Vector3(0, 0.5f, 0);
            box.AddComponent<BoxCollider>().material = new PhysicMaterial { dynamicFriction = friction, staticFriction = friction };
            var body = box.AddComponent<Rigidbody>();
            body.velocity = new Vector3(5, 0, 0);
            t.Host.RunFor(2);
            return box.Transform.Position.X;
        }
        var rough = Slide(1);
        var ice = Slide(0);
        Assert.InRange(rough, 0.5f, 2.5f);   // v²/(2µg) ≈ 1.3
        Assert.InRange(ice, 9.5f, 10.1f);    // 5 m/s for 2 s
    }

    [Fact]
    public void A_trigger_reports_a_body_passing_through_and_does_not_stop_it()
    {
        var gate = new SceneObject("gate");
        var zone = gate.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = new Vector3(4, 1, 4);
        gate.AddComponent<ContactJournal>().Lines = _journal;
        // The ball touches the zone from y = 0.75 down to y = -0.75. At a steady 4 m/s it gets
        // there after about 0.3 s and would end near y = -4 if nothing slowed it.
        var (ball, body) = Ball("ball", new Vector3(0, 2, 0), 0.25f);
        body.useGravity = false;
        body.velocity = new Vector3(0, -4, 0);
        _t.Host.RunFor(1.5f);

        Assert.True(ball.Transform.Position.Y < -3);
        // Distinct keeps the first appearance of each line, so repeated Stay lines vanish and the
        // order of first events remains, with the gate reporting before the ball.
        Assert.Equal(
            ["gate.TriggerEnter(ball)", "ball.TriggerEnter(gate)", "gate.TriggerStay(ball)", "ball.TriggerStay(gate)",
             "gate.TriggerExit(ball)", "ball.TriggerExit(gate)"],
            _journal.Distinct());
        // Distinct would hide a second Enter or Exit, so the full journal is counted: one of each
        // per object.
        Assert.Equal(2, _journal.Count(l => l.Contains("Enter")));
        Assert.Equal(2, _journal.Count(l => l.Contains("Exit")));
    }

    [Fact]
    public void Triggers_need_a_body_on_one_side_and_objects_on_ignored_layers_pass_through()
    {
        var a = new SceneObject("a");
        a.AddComponent<SphereCollider>().isTrigger = true;
        a.AddComponent<ContactJournal>().Lines = _journal;
        var b = new SceneObject("b");
        b.AddComponent<SphereCollider>();
        // Both spheres sit at the origin and overlap fully, yet neither has a body, so the trigger
        // stays silent.
        _t.Host.RunFor(0.1f);
        Assert.Empty(_journal);

        Floor().Layer = 8;
        // At y = 0.4 the ball already overlaps the floor by 0.1; without the ignored layer pair it
        // would collide at once. Half a second of falling takes it about 1.2 m down.
        var (ball, _) = Ball("ball", new Vector3(5, 0.4f, 0));
        ball.Layer = 9;
        PhysicsApi.IgnoreLayerCollision(8, 9);
        _t.Host.RunFor(0.5f);
        Assert.DoesNotContain(_journal, l => l.Contains("Collision"));
        Assert.True(ball.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void Capsules_and_boxes_stack_on_each_other()
    {
        Floor();
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0, 1, 0);
        crate.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();
        var pill = new SceneObject("pill");
        pill.Transform.Position = new Vector3(0.1f, 3, 0);
        pill.AddComponent<CapsuleCollider>();
        var pillBody = pill.AddComponent<Rigidbody>();
        // Holds the capsule above the crate, slightly off its centre; rotation stays free.
        pillBody.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        _t.Host.RunFor(3);
        Assert.InRange(crate.Transform.Position.Y, 0.47f, 0.52f);
        // The crate's top is at y = 1 and half the capsule's height is 1, so its centre settles
        // near y = 2.
        Assert.InRange(pill.Transform.Position.Y, 1.95f, 2.03f); // capsule stands 2 high on the 1-high crate
        Assert.Equal(0.1f, pill.Transform.Position.X, 4);
    }
}
