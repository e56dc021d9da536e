/*
 * Runs animation clips, the Animator and curves inside a test host and checks poses, fired events
 * and play state against clip time. Tests build a clip, usually with Slide, put it on an object
 * through Animated, then advance the host by chosen amounts of time so that the expected numbers
 * can be worked out by hand. Nothing plays until the first step, because that is when Start runs,
 * so settings that affect automatic play must be made before it.
 */
using System.Numerics;
using Hall.Engine.Animation;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using AnimationComponent = Hall.Engine.Animation.Animation;

namespace Hall.Engine.Tests.Animation;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel, which matters because the engine
/// keeps static state such as Time.
/// </summary>
[Collection("Static")]
public sealed class AnimationTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Notes the animation events it receives.</summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = [];
        public void Hit() => Heard.Add("Hit@" + MathF.Round(Time.time, 2));
        public void Say(string text) => Heard.Add("Say:" + text);
        public void Count(int n) => Heard.Add("Count:" + n);
        public void Whole(AnimationEvent e) => Heard.Add("Whole:" + e.floatParameter);
    }

    /// <summary>
    /// Over one second x goes from 0 to 10, so x is ten times the clip time, and "Hit" fires
    /// halfway. The expected positions in the tests below rest on this.
    /// </summary>
    private static AnimationClip Slide(WrapMode mode = WrapMode.Default)
    {
        var clip = new AnimationClip("slide") { wrapMode = mode };
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, 1, 10));
        clip.AddEvent(new AnimationEvent(0.5f, "Hit"));
        return clip;
    }

    /// <summary>
    /// The clip has no curve for y, so the starting y of 7 shows whether playing disturbs channels
    /// it doesn't own. The listener sits on the same object as the animation, where events are
    /// delivered.
    /// </summary>
    private (SceneObject, AnimationComponent, Listener) Animated(AnimationClip clip)
    {
        var o = new SceneObject("mover");
        o.Transform.LocalPosition = new Vector3(0, 7, 0);
        var listener = o.AddComponent<Listener>();
        var anim = o.AddComponent<AnimationComponent>();
        anim.clip = clip;
        return (o, anim, listener);
    }

    [Fact]
    public void A_clip_moves_the_transform_and_fires_its_event_once_per_pass()
    {
        var (o, anim, listener) = Animated(Slide(WrapMode.Loop));
        _t.Step(); // Start plays the default clip
        Assert.True(anim.IsPlaying("slide"));
        _t.Host.RunFor(0.25f, 0.05f);
        Assert.Equal((0.25f + 1 / 60f) * 10, o.Transform.LocalPosition.X, 2); // the frame of Start plays too
        Assert.Equal(7, o.Transform.LocalPosition.Y); // untouched channels keep their values
        _t.Host.RunFor(2.5f, 0.05f);
        Assert.Equal(3, listener.Heard.Count); // passes at 0.5, 1.5 and 2.5 s of clip time
        // normalizedTime counts whole passes instead of wrapping to 0..1: about 2.77 s have played
        // of a one-second clip.
        Assert.True(anim["slide"]!.normalizedTime > 2.5f);

        // a large frame that covers two passes fires the event twice
        listener.Heard.Clear();
        // Clip time goes from about 2.77 to 4.77 in one frame, crossing the event at 3.5 and again
        // at 4.5.
        _t.Host.Step(2);
        Assert.Equal(2, listener.Heard.Count);
    }

    [Theory]
    [InlineData(WrapMode.Once, false, 0f)]           // stops at the end and rewinds; the pose stays at the end
    [InlineData(WrapMode.ClampForever, true, 1f)]
    public void Once_stops_at_the_end_and_clamp_forever_keeps_playing(WrapMode mode, bool playingAfter, float normalizedAfter)
    {
        var (o, anim, listener) = Animated(Slide(mode));
        // Must be set before the first step, or Start would play the clip and the explicit Play
        // below would prove nothing.
        anim.playAutomatically = false;
        _t.Step();
        Assert.False(anim.isPlaying);
        Assert.True(anim.Play("slide"));
        // Two seconds are twice the clip's length, so both modes have passed the end; x is 10 in
        // either case, and only the play state and the normalized time differ.
        _t.Host.RunFor(2, 0.1f);
        Assert.Equal(playingAfter, anim.IsPlaying("slide"));
        Assert.Equal(normalizedAfter, anim["slide"]!.normalizedTime, 3);
        Assert.Equal(10, o.Transform.LocalPosition.X, 3);
        Assert.Single(listener.Heard);
    }

    [Fact]
    public void Ping_pong_fires_on_the_way_out_and_back_and_reverse_play_starts_at_the_end()
    {
        var (o, anim, listener) = Animated(Slide(WrapMode.PingPong));
        _t.Host.RunFor(1.6f, 0.05f);
        Assert.Equal(2, listener.Heard.Count); // 0.5 going out, 0.5 coming back (clip time 1.5)
        // On the way back the clip time is 2 - 1.6 = 0.4, which gives x = 4.
        Assert.Equal(4, o.Transform.LocalPosition.X, 0);

        anim.Stop();
        var state = anim["slide"]!;
        state.wrapMode = WrapMode.Once;
        // A reverse run has to begin at the end; from time 0 there would be nothing left to play.
        // The single event and the final x of 0 also show that Play keeps the time set here.
        state.time = state.length;
        state.speed = -2;
        listener.Heard.Clear();
        anim.Play("slide");
        // At speed -2 this covers 0.6 s of clip time, from 1 down to 0.4, and so crosses the event
        // at 0.5. The next 0.3 s reach 0 and end the run.
        _t.Host.RunFor(0.3f, 0.05f);
        Assert.Single(listener.Heard);
        _t.Host.RunFor(0.3f, 0.05f);
        Assert.False(anim.isPlaying);
        Assert.Equal(0, o.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Events_pass_the_parameter_the_receiver_asks_for_and_float_fields_follow_curves()
    {
        var clip = new AnimationClip("talk") { length = 1 };
        clip.AddEvent(new AnimationEvent(0, "Say", "hello"));
        clip.AddEvent(new AnimationEvent { time = 0.2f, functionName = "Count", intParameter = 3 });
        clip.AddEvent(new AnimationEvent { time = 0.4f, functionName = "Whole", floatParameter = 1.5f });
        clip.AddEvent(new AnimationEvent { time = 0.6f, functionName = "Nobody" });
        // The path names a child object that doesn't exist yet; it is created below, before the
        // first step. "tint.a" reaches one channel inside a struct field.
        clip.SetCurve("child", typeof(Gauge), "level", AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("child", typeof(Gauge), "tint.a", AnimationCurve.Linear(0, 1, 1, 0));
        var (o, _, listener) = Animated(clip);
        var child = new SceneObject("child");
        child.Transform.SetParent(o.Transform);
        var gauge = child.AddComponent<Gauge>();
        _t.Host.RunFor(0.5f, 0.05f);
        Assert.Equal(["Say:hello", "Count:3", "Whole:1.5"], listener.Heard);
        // Both curves are at 0.5 halfway through, one rising and one falling; the margin of 0.06
        // allows for one 0.05 s frame either way.
        Assert.InRange(gauge.level, 0.44f, 0.56f);
        Assert.InRange(gauge.tint.a, 0.44f, 0.56f);
        // Carries clip time from 0.5 to 0.7, past the "Nobody" event at 0.6; the test passes if
        // nothing throws.
        _t.Host.RunFor(0.2f, 0.05f); // the event without receiver is not an error
    }

    public sealed class Gauge : Behaviour
    {
        public float level;
        public Hall.Engine.Graphics.Color tint = Hall.Engine.Graphics.Color.white;
    }

    [Fact]
    public void Animator_plays_its_first_state_switches_by_name_and_goes_on_to_the_next_state()
    {
        var spin = new AnimationClip("spin") { wrapMode = WrapMode.Loop };
        spin.SetCurve("", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0, 0, 1, 90));
        // Slide keeps the default wrap mode here, so the clip comes to an end and nextState can
        // take over; a looping clip such as spin would stay in its state.
        var jump = Slide();
        jump.Name = "jump";
        var controller = new AnimatorController("hero");
        controller.AddState("Idle", spin);
        controller.AddState("Jump", jump).nextState = "Idle";
        var o = new SceneObject("hero");
        var listener = o.AddComponent<Listener>();
        var animator = o.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        _t.Host.RunFor(0.5f, 0.05f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        // Half a second at 90 degrees per second gives 45.
        Assert.Equal(45, o.Transform.LocalEulerAngles.Y, 1);

        animator.speed = 2;
        animator.Play("Jump");
        // 0.3 s at double speed is 0.6 s of clip time, hence x = 6. The following 0.3 s would
        // bring it to 1.2, past the end at 1, so the animator goes on to Idle.
        _t.Host.RunFor(0.3f, 0.05f);
        Assert.Single(listener.Heard); // clip time 0.5 at twice the speed: 0.25 s after the switch
        Assert.Equal(6, o.Transform.LocalPosition.X, 0);
        _t.Host.RunFor(0.3f, 0.05f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        Assert.Equal([spin, jump], controller.animationClips);
    }

    [Fact]
    public void Curves_evaluate_between_keys_and_hold_outside()
    {
        // The line runs from (1, 2) to (3, 6): at 2 it is halfway, 2 + 4 / 2 = 4. Times before 1
        // or after 3 give the value of the nearest key.
        var c = AnimationCurve.Linear(1, 2, 3, 6);
        Assert.Equal(2, c.Evaluate(0));
        Assert.Equal(4, c.Evaluate(2), 4);
        Assert.Equal(6, c.Evaluate(9));
        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // A flat start keeps the eased curve below the straight line, which would give exactly 0.1
        // here.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        // An infinite outgoing tangent makes a step: the value stays 1 until the next key, where a
        // straight line would already give 4.6 at 0.9.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1, step.Evaluate(0.9f));
    }
}
