/*
 * Checks how forces turn into velocity, what constraints and kinematic bodies do with them, which
 * collider a ray finds, and how physic materials combine and are copied. The force tests step the
 * host by known times, so the expected values can be worked out by hand. The ray tests place
 * shapes along the z axis and compare the names or distances of the hits. Some of the settings
 * they change are static, which is why the class belongs to the "Static" collection, whose tests
 * do not run in parallel.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Physics;
using PhysicsApi = Hall.Engine.Physics.Physics;

namespace Hall.Engine.Tests.Physics;

[Collection("Static")]
public sealed class ForceAndRayTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(ForceMode.Force, 0.04f)]           // 4 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 0.08f)]    // 4 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 2f)]            // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void AddForce_modes_change_the_velocity_in_the_next_step(ForceMode mode, float expected)
    {
        var o = new SceneObject("body");
        var body = o.AddComponent<Rigidbody>();
        body.mass = 2;
        body.useGravity = false;
        body.AddForce(new Vector3(4, 0, 0), mode);
        Assert.Equal(Vector3.Zero, body.velocity); // applied by the step, not at once
        _t.Host.Step(0.02f);
        Assert.Equal(expected, body.velocity.X, 4);
        _t.Host.Step(0.02f);
        Assert.Equal(expected, body.velocity.X, 4); // a force lasts one step
        // Two steps of 0.02 s at the same speed make 0.04 s of travel, so the new velocity already
        // moves the body in the first step. For Impulse that is 2 * 0.04 = 0.08.
        Assert.Equal(expected * 0.04f, o.Transform.Position.X, 4);
    }

    [Fact]
    public void Constraints_freeze_axes_and_kinematic_bodies_ignore_forces()
    {
        var o = new SceneObject("body");
        var body = o.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezePositionY;
        body.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        _t.Host.RunFor(0.5f);
        // Exactly zero: the frozen axis takes neither the upward part of the push nor gravity,
        // while x moves at 1 m/s for 0.5 s.
        Assert.Equal(0, o.Transform.Position.Y);
        Assert.Equal(0.5f, o.Transform.Position.X, 2);

        body.isKinematic = true;
        body.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        // The body was moving along x until it became kinematic, so an unchanged position shows
        // that neither the old velocity nor the new impulse moves it.
        var at = o.Transform.Position;
        _t.Host.RunFor(0.2f);
        Assert.Equal(at, o.Transform.Position);
        // A NaN component is rejected by the call itself, before any step.
        Assert.Throws<ArgumentException>(() => body.AddForce(new Vector3(float.NaN, 0, 0)));
    }

    /// <summary>
    /// Places the object first and then lets the callback add the collider of the wanted shape.
    /// </summary>
    private static SceneObject Target(string name, Vector3 at, Func<SceneObject, Collider> shape)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        shape(o);
        return o;
    }

    [Fact]
    public void A_ray_from_a_screen_point_hits_the_nearest_collider_at_its_surface()
    {
        // Fixes the screen size so that (400, 300) is its centre and the ray runs straight along
        // the camera's axis.
        _t.Platform.SetScreenSize(800, 600);
        var cam = new SceneObject("camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        Target("far", new Vector3(0, 0, 5), o => o.AddComponent<BoxCollider>());
        Target("near", new Vector3(0, 0, 0), o => o.AddComponent<SphereCollider>());
        Target("aside", new Vector3(3, 0, 0), o => o.AddComponent<CapsuleCollider>());
        _t.Step();

        Assert.True(PhysicsApi.Raycast(camera.ScreenPointToRay(new Vector3(400, 300, 0)), out var hit, 10000, PhysicsApi.AllLayers));
        Assert.Equal("near", hit.sceneObject.Name);
        // The camera is 10 from the sphere's centre and the radius is 0.5, which leaves 9.5 to the
        // surface.
        Assert.Equal(9.5f - camera.nearClipPlane, hit.distance, 3); // the ray starts on the near plane
        Assert.True(Vector3.Distance(new Vector3(0, 0, -0.5f), hit.point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-3f);
        // "far" was created first, so this order comes from the distance and not from creation.
        Assert.Equal(["near", "far"], PhysicsApi.RaycastAll(camera.ScreenPointToRay(new Vector3(400, 300, 0))).Select(h => h.sceneObject.Name));

        // the capsule to the right: a screen point right of the centre
        var right = camera.WorldToScreenPoint(new Vector3(3, 0, 0));
        Assert.True(PhysicsApi.Raycast(camera.ScreenPointToRay(right), out hit));
        Assert.Equal("aside", hit.sceneObject.Name);
        Assert.False(PhysicsApi.Raycast(camera.ScreenPointToRay(new Vector3(5, 5, 0)), out _));
        // The nearest surface is about 9 units away, beyond the limit of 5.
        Assert.False(PhysicsApi.Raycast(camera.ScreenPointToRay(new Vector3(400, 300, 0)), out _, 5)); // too short
    }

    [Fact]
    public void Rays_respect_layer_masks_triggers_setting_and_disabled_colliders()
    {
        var near = Target("near", Vector3.Zero, o => o.AddComponent<SphereCollider>());
        Target("far", new Vector3(0, 0, 5), o => o.AddComponent<BoxCollider>());
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);
        // Name of the first object hit within 100 units, or null for a miss. Without an argument
        // it uses the default mask, which leaves out layer 2.
        string? First(int mask = PhysicsApi.DefaultRaycastLayers) => PhysicsApi.Raycast(ray, out var h, 100, mask) ? h.sceneObject.Name : null;

        near.Layer = 2; // "Ignore Raycast"
        Assert.Equal("far", First());
        Assert.Equal("near", First(PhysicsApi.AllLayers));
        near.Layer = 0;
        near.GetComponent<SphereCollider>()!.isTrigger = true;
        Assert.Equal("near", First());
        // A static setting, switched back on below so that the remaining checks run with triggers
        // included.
        PhysicsApi.queriesHitTriggers = false;
        Assert.Equal("far", First());
        PhysicsApi.queriesHitTriggers = true;
        // Disabling the collider takes it out of queries while its object stays in the scene.
        near.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.Equal("far", First());
        // a ray starting inside a collider does not hit it
        Assert.Null(PhysicsApi.Raycast(new Ray(new Vector3(0, 0, 5), Vector3.UnitZ), out _) ? "hit" : null);
    }

    [Fact]
    public void Combine_modes_pick_the_stronger_mode()
    {
        // Averages to (0.2 + 0.8) / 2. The next cases mix modes and show the ranking Average,
        // Minimum, Multiply, Maximum, the later one winning: 0.2 * 0.8 = 0.16 beats the minimum,
        // and the maximum 0.8 beats the product.
        Assert.Equal(0.5f, PhysicMaterial.Combine(0.2f, PhysicMaterialCombine.Average, 0.8f, PhysicMaterialCombine.Average), 5);
        Assert.Equal(0.2f, PhysicMaterial.Combine(0.2f, PhysicMaterialCombine.Minimum, 0.8f, PhysicMaterialCombine.Average), 5);
        Assert.Equal(0.16f, PhysicMaterial.Combine(0.2f, PhysicMaterialCombine.Minimum, 0.8f, PhysicMaterialCombine.Multiply), 5);
        Assert.Equal(0.8f, PhysicMaterial.Combine(0.2f, PhysicMaterialCombine.Maximum, 0.8f, PhysicMaterialCombine.Multiply), 5);
    }

    [Fact]
    public void Reading_a_colliders_material_gives_it_its_own_copy()
    {
        var shared = new PhysicMaterial("rubber") { bounciness = 0.9f };
        var a = new SceneObject("a").AddComponent<BoxCollider>();
        var b = new SceneObject("b").AddComponent<BoxCollider>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material replaces the shared instance on this collider with a copy, so the write
        // does not reach b or the original.
        a.material.bounciness = 0.1f;
        Assert.Equal(0.9f, shared.bounciness);
        Assert.Equal(0.9f, b.material.bounciness);
        // After that, sharedMaterial returns the copy too.
        Assert.Equal(0.1f, a.sharedMaterial!.bounciness);
        // The copy is made once; later reads return the same instance.
        Assert.Same(a.material, a.material);
    }
}
