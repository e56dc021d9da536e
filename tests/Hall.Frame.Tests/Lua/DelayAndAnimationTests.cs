/*
 * Drives DelayAction and the two animation event components from C# and from Lua. The delay tests
 * arm an action, move the host's clock with RunFor to just before and just after the due time, and
 * look at the callback and the object. The animation test registers Lua functions and tables
 * first, then raises events from C# and reads back what the script noted in Seen. LuaTestHost
 * supplies the clock and the Lua state.
 */
using Hall.Engine.Core;
using Hall.Engine.Loop;
using LuaFramework;

namespace Hall.Frame.Tests.Lua;

[Collection("Static")]
public sealed class DelayAndAnimationTests : IDisposable
{
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void SetEnabledAction_shows_at_once_runs_after_the_delay_of_game_time_and_hides()
    {
        var go = new SceneObject("tip");
        // Starts hidden, so that ActiveSelf being true below can only come from SetEnabledAction.
        go.SetActive(false);
        var d = go.AddComponent<DelayAction>();
        int runs = 0;
        d.SetEnabledAction(2, () => runs++);
        Assert.True(go.ActiveSelf);
        // 1.9 s is short of the 2 s delay and the 0.2 s that follows brings the clock to 2.1 s, so
        // the run falls between the two checks.
        _t.Frame.Host.RunFor(1.9f);
        Assert.Equal(0, runs);
        _t.Frame.Host.RunFor(0.2f);
        Assert.Equal(1, runs);
        Assert.False(go.ActiveSelf);
        Assert.Null(d.mAction);
    }

    [Fact]
    public void Destroy_armed_then_cancelled_keeps_the_object_and_rearming_replaces_the_pending_run()
    {
        var go = new SceneObject("box");
        var d = go.AddComponent<DelayAction>();
        var ran = new List<string>();
        d.SetDestoryAction(1, () => ran.Add("destroy"));
        d.CancelAction();
        _t.Frame.Host.RunFor(2);
        Assert.True(go.IsAlive);
        Assert.Empty(ran);
        d.SetDestoryAction(1, () => ran.Add("first"));
        // Arming again drops the pending destroy along with its callback: the object is still
        // alive at the end and "first" is not in the list.
        d.SetEmptyAction(0.5f, () => ran.Add("second"));
        // The delay counts scaled time. At half speed 0.9 s of host time is 0.45 s, below the 0.5
        // s delay; with 0.3 s more it is 0.6 s and the action runs.
        Time.timeScale = 0.5f;
        _t.Frame.Host.RunFor(0.9f);
        Assert.Empty(ran);
        _t.Frame.Host.RunFor(0.3f);
        // timeScale is static, so it goes back to 1 before the closing checks.
        Time.timeScale = 1;
        Assert.Equal(["second"], ran);
        Assert.True(go.IsAlive && go.ActiveSelf);
    }

    [Fact]
    public void Delayed_action_from_a_script_is_a_delegate_made_from_a_lua_function()
    {
        _t.Manager.lua!["Box"] = new SceneObject("box").AddComponent<DelayAction>();
        _t.Eval("Done = false Box:SetDestoryAction(1, function() Done = true end)");
        _t.Frame.Host.RunFor(1.1f);
        Assert.Equal(true, _t.Eval("return Done"));
        // The script still holds a reference to the destroyed component, so it is not a plain nil;
        // both IsNull and Equals(nil) must report it as gone.
        Assert.Equal(true, _t.Eval("return IsNull(Box) and Box:Equals(nil)"));
    }

    [Fact]
    public void Animation_events_call_table_functions_by_name_and_handlers_with_their_tables()
    {
        var go = new SceneObject("anim");
        var ev = go.AddComponent<LuaAnimationEvent>();
        var handle = go.AddComponent<AnimatorEventHandle>();
        _t.Manager.lua!["Ev"] = ev;
        _t.Manager.lua!["Handle"] = handle;
        _t.Eval("""
            Seen = {}
            T = { Hit = function(self, arr) Seen[#Seen + 1] = 'Hit ' .. tostring(self == T) .. ' ' .. #arr end }
            Ev.LuaFuncs = { 'Hit', 'Missing' }
            Ev:SetLuaTable(T)
            f = function(t, name) Seen[#Seen + 1] = (t and t.tag or 'none') .. ':' .. tostring(name) end
            Handle:SetHandleEventFun(f, { tag = 't1' }, false)
            Handle:SetHandleEventFun(f, { tag = 't2' }, false)
            Handle:SetHandleEventFun(function(name) Seen[#Seen + 1] = 'plain:' .. name end, nil, false)
            """);
        // AniActionOne, Two and Three use entries 0, 1 and 2 of LuaFuncs. The first calls T.Hit
        // with T and an empty array, the second names a function T lacks and passes quietly, and
        // the third lies beyond the two entries and throws.
        ev.AniActionOne();
        ev.AniActionTwo();
        ev.ExcuteEvent("Hit");
        Assert.Throws<IndexOutOfRangeException>(() => ev.AniActionThree());
        // f was registered twice with false, and the t2 registration did not take effect: only t1
        // answers. A handler without a table gets the event name as its first argument.
        handle.HandleEvent("jump");
        // With true the table kept for f is replaced, so t2 answers "land" from the same place in
        // the order, ahead of the plain handler.
        _t.Eval("Handle:SetHandleEventFun(f, { tag = 't2' }, true)");
        handle.HandleEvent("land");
        Assert.Equal("Hit true 0|Hit true 0|t1:jump|plain:jump|t2:land|plain:land", _t.Eval("return table.concat(Seen, '|')"));
    }
}
