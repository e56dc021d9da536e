/*
 * Plays clips through the Animation and Animator components and checks that their timed events
 * arrive in Lua through LuaAnimationEvent and AnimatorEventHandle. Each test exposes its
 * components as Lua globals, installs the journal, runs the host for set times and compares the
 * journal text. Handlers append to Seen directly, so a repeated call would show up.
 */
using Hall.Engine.Animation;
using Hall.Engine.Core;
using Hall.Frame.Tests.Lua;
using LuaFramework;

namespace Hall.Frame.Tests.Forwarding;

[Collection("Static")]
public sealed class AnimationEventTests : IDisposable
{
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Clip_events_played_by_the_animation_component_call_the_named_lua_functions_once_per_pass()
    {
        var clip = new AnimationClip("wave") { length = 1, wrapMode = WrapMode.Loop };
        // Events name a method on the component: AniActionOne calls the first name in LuaFuncs,
        // while ExcuteEvent takes the Lua name from the event's string.
        clip.AddEvent(new AnimationEvent(0.25f, "AniActionOne"));
        clip.AddEvent(new AnimationEvent(0.5f, "ExcuteEvent", "Peak"));
        clip.AddEvent(new AnimationEvent(0.75f, "AniActionTwo")); // no name for it: nothing happens
        var go = new SceneObject("hand");
        var ev = go.AddComponent<LuaAnimationEvent>();
        go.AddComponent<Animation>().clip = clip;
        _t.Manager.lua!["Ev"] = ev;
        LuaJournal.Install(_t);
        _t.Eval("""
            T = { Lift = function(self, arr) Seen[#Seen + 1] = 'lift' end,
                  Peak = function(self, arr) Seen[#Seen + 1] = 'peak ' .. tostring(self == T) .. ' ' .. #arr end }
            Ev.LuaFuncs = { 'Lift' }
            """);
        _t.Frame.Host.RunFor(0.4f); // before the table: the first event goes nowhere
        _t.Eval("Ev:SetLuaTable(T)");
        // Runs from 0.4 s to 2.0 s of a one-second loop: Peak at 0.5, Lift at 1.25, Peak at 1.5.
        // The failures at 0.75 and 1.75 are logged and do not stop playback.
        _t.Frame.Host.RunFor(1.6f);
        Assert.Equal("peak true 0|lift|peak true 0", LuaJournal.Read(_t));
        Assert.Contains(_t.Logs, l => l.Message.Contains("Index was outside the bounds")); // AniActionTwo: no second name
    }

    [Fact]
    public void Animator_events_reach_every_registered_handler()
    {
        var clip = new AnimationClip("attack");
        clip.AddEvent(new AnimationEvent(0.1f, "HandleEvent", "hit"));
        clip.AddEvent(new AnimationEvent(0.3f, "HandleEvent", "done"));
        var controller = new AnimatorController("fighter");
        controller.AddState("Attack", clip);
        var go = new SceneObject("fighter");
        var handle = go.AddComponent<AnimatorEventHandle>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        _t.Manager.lua!["H"] = handle;
        _t.Manager.lua!["A"] = animator;
        LuaJournal.Install(_t);
        // A handler registered with a table gets it before the event name; one registered with nil
        // gets the name alone.
        _t.Eval("""
            H:SetHandleEventFun(function(t, name) Seen[#Seen + 1] = t.who .. ':' .. name end, { who = 'ui' }, false)
            H:SetHandleEventFun(function(name) Seen[#Seen + 1] = 'plain:' .. name end, nil, false)
            """);
        // The controller's sole state plays without a Play call, passing both events. Play then
        // restarts it at time 0, and 0.2 s reaches just the event at 0.1, in registration order
        // for both handlers.
        _t.Frame.Host.RunFor(0.5f);
        _t.Eval("A:Play('Attack', -1, 0)");
        _t.Frame.Host.RunFor(0.2f);
        Assert.Equal("ui:hit|plain:hit|ui:done|plain:done|ui:hit|plain:hit", LuaJournal.Read(_t));
    }
}
