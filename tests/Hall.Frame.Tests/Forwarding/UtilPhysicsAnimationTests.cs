/*
 * Exercises the LuaFramework.Util helpers for picking, rigid bodies, collider materials, legacy
 * animation and animator clips, mostly through Lua snippets run by a LuaTestHost. A test builds
 * its scene objects in C#, hands them to Lua as globals, evaluates a call and checks either the
 * returned value or the engine object it changed. xUnit makes a new instance of the class for each
 * test, so no test sees the host or globals of another. Where input or physics is involved, a
 * frame is stepped between the set-up and the assertion.
 */
using System.Numerics;
using Hall.Engine.Animation;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Physics;
using Hall.Frame.Tests.Lua;
using LuaFramework;

namespace Hall.Frame.Tests.Forwarding;

/// <summary>
/// xUnit never runs classes of one collection in parallel, so this class does not overlap with
/// others marked "Static", such as RegistryTests.
/// </summary>
[Collection("Static")]
public sealed class UtilPhysicsAnimationTests : IDisposable
{
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    static SceneObject Box(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>();
        return o;
    }

    [Fact]
    public void Picking_under_the_pointer_gives_the_nearer_of_two_colliders_in_line_and_none_off_them()
    {
        // With 800 x 600 the pixel (400, 300) is the exact centre, so a pick there goes straight
        // along the camera's axis.
        _t.Frame.Platform.SetScreenSize(800, 600);
        var cam = new SceneObject("camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        // The far box (z 4) is 14 units from the camera and the near one (z 0) is 10. The far one
        // is created first, so creation order cannot explain why the near one is picked.
        var far = Box("far", new Vector3(0, 0, 4));
        var near = Box("near", Vector3.Zero);
        near.Layer = 2; // picking looks at every layer, "Ignore Raycast" too
        _t.Manager.lua!["Cam"] = camera;
        _t.Manager.lua!["Near"] = near;
        _t.Manager.lua!["Far"] = far;

        _t.Frame.Platform.MoveMouse(new Vector2(400, 300));
        // The step lets the new pointer position become the current input before the script asks
        // for it.
        _t.Step();
        Assert.Equal("near", _t.Eval("return LuaFramework.Util.getTouchCollideObj(Cam).Name"));
        Assert.Equal(true, _t.Eval("return LuaFramework.Util.getTouchCollide(Cam, Near)"));
        Assert.Equal(false, _t.Eval("return LuaFramework.Util.getTouchCollide(Cam, Far)"));

        // Close to a corner of the screen the ray passes both boxes by; the script's nil arrives
        // here as null.
        _t.Frame.Platform.MoveMouse(new Vector2(10, 10));
        _t.Step();
        Assert.Null(_t.Eval("return LuaFramework.Util.getTouchCollideObj(Cam)"));

        // a touch wins over the mouse
        _t.Frame.Platform.EnqueueTouch(0, new Vector2(400, 300), Hall.Engine.Input.TouchPhase.Began);
        // The mouse still rests at (10, 10), where nothing was hit, so finding the near box proves
        // that the touch position was used.
        _t.Step();
        Assert.Same(near, Util.getTouchCollideObj(camera));
    }

    [Fact]
    public void Constraints_forces_and_material_combine_modes_from_a_script()
    {
        var ball = new SceneObject("ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        // Without gravity the added force is the only thing that moves the body.
        body.useGravity = false;
        _t.Manager.lua!["Body"] = body;
        _t.Manager.lua!["Col"] = ball.GetComponent<SphereCollider>();
        // The second argument of SetPhysicMaterialCombine picks what is set, and enum arguments
        // may be plain numbers or enum values. The two later calls carry 1.5, yet the friction
        // must still read 0.2 at the end.
        _t.Eval("""
            local U = LuaFramework.Util
            U.SetRigidbody(Body, 4)                                  -- freeze Y
            U.AddForce(Body, Vector3.New(3, 3, 0), ForceMode.VelocityChange)
            U.SetPhysicMaterialCombine(Col, 1, 3, 0.2)                -- bounce: maximum; friction 0.2
            U.SetPhysicMaterialCombine(Col, 0, PhysicMaterialCombine.Minimum, 1.5) -- friction mode only
            U.SetPhysicMaterialCombine(Col, 2, 1, 1.5)                -- nothing
            """);
        _t.Frame.Host.Step(0.02f);
        Assert.Equal(RigidbodyConstraints.FreezePositionY, body.constraints);
        // VelocityChange ignores mass, so (3, 3, 0) would be the new velocity; the frozen Y axis
        // takes out the middle part.
        Assert.Equal(new Vector3(3, 0, 0), body.velocity);
        var m = ball.GetComponent<SphereCollider>()!.material;
        Assert.Equal(PhysicMaterialCombine.Maximum, m.bounceCombine);
        Assert.Equal(PhysicMaterialCombine.Minimum, m.frictionCombine);
        Assert.Equal(0.2f, m.dynamicFriction);
    }

    [Fact]
    public void Legacy_animation_states_by_name_speed_length_reset_and_reverse()
    {
        var clip = new AnimationClip("open") { wrapMode = WrapMode.ClampForever };
        // The scale runs from 1 at 0 s to 3 at 2 s, so it equals 1 + clip time. The numbers below
        // all follow from that.
        clip.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Linear(0, 1, 2, 3));
        var go = new SceneObject("lid");
        var anim = go.AddComponent<Animation>();
        anim.clip = clip;
        _t.Manager.lua!["Ani"] = anim;
        var U = "local U = LuaFramework.Util ";
        Assert.Equal(2.0, Convert.ToDouble(_t.Eval(U + "return U.GetAnimationTime(Ani, 'open')")));
        // An unknown state and a nil animation each count as 0, so the sum is 0 and neither call
        // throws.
        Assert.Equal(0.0, Convert.ToDouble(_t.Eval(U + "return U.GetAnimationTime(Ani, 'missing') + U.GetAnimationTime(nil, 'open')")));

        _t.Eval(U + "U.SetAnimationSpeed(Ani, 'open', 2) U.SetAnimationSpeed(Ani, 'missing', 5)");
        _t.Frame.Host.RunFor(0.5f);
        Assert.InRange(go.Transform.LocalScale.X, 1.95f, 2.1f); // twice as fast: clip time ≈ 1

        _t.Eval(U + "U.ResetAnimationTime(Ani, 'open')");
        Assert.Equal(1, go.Transform.LocalScale.X, 3); // the pose shows at once

        // Reversing with "true" puts the state at its end, time 2, with speed -1. Half a second
        // later the time is about 1.5 and the scale about 2.5.
        _t.Eval(U + "U.SetAnimationReverse(Ani, 'open', true, -1)");
        Assert.Equal(2, anim["open"]!.time);
        Assert.Equal(-1, anim["open"]!.speed);
        _t.Frame.Host.RunFor(0.5f);
        Assert.InRange(go.Transform.LocalScale.X, 2.4f, 2.6f); // backwards from the end
        _t.Eval(U + "U.SetAnimationReverse(Ani, 'missing', true, 1)"); // warns, changes nothing
        Assert.Contains(_t.Logs, l => l.Message.Contains("no animation state \"missing\""));
    }

    [Fact]
    public void GetAnimationClip_finds_a_controller_clip_by_name()
    {
        var controller = new AnimatorController();
        var idle = new AnimationClip("idle");
        controller.AddState("Idle", idle);
        // Two states share one clip, and the lookup goes by the clip's name, not the state's:
        // "Idle" names a state only and finds nothing.
        controller.AddState("Idle2", idle);
        controller.AddState("Run", new AnimationClip("run"));
        var animator = new SceneObject("hero").AddComponent<Animator>();
        Assert.Null(Util.GetAnimationClip(animator, "idle")); // no controller yet
        animator.runtimeAnimatorController = controller;
        Assert.Same(idle, Util.GetAnimationClip(animator, "idle"));
        Assert.Null(Util.GetAnimationClip(animator, "Idle"));
    }
}
