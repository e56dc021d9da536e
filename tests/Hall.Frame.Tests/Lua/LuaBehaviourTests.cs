/*
 * Checks how LuaBehaviour passes an object's lifecycle, frame updates and input on to Lua. The
 * constructor writes a Main.lua whose functions append to the global list Calls, and the C# helper
 * of that name reads the list back. Lua's Attach makes an object with a LuaBehaviour and hands it
 * the Panel table, so a moment can reach two receivers: the global module named after the object,
 * and that table. Tests then step frames or queue touches and compare the recorded order or the
 * log.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Input;
using Hall.Engine.Logging;
using Hall.Engine.Widgets;
using LuaFramework;

namespace Hall.Frame.Tests.Lua;

[Collection("Static")]
public sealed class LuaBehaviourTests : IDisposable
{
    readonly LuaTestHost _t = new();

    /// <summary>
    /// The script has to be on disk before InitStart, which loads Main and calls its Main function.
    /// PanelP plays the module found by object name, Panel the table given to OnInit.
    /// </summary>
    public LuaBehaviourTests()
    {
        _t.WriteScript("Main.lua", """
            Calls = {}
            local function note(s) Calls[#Calls + 1] = s end
            -- the module named after the panel object
            PanelP = {
              Awake = function(go) note('module Awake ' .. go.Name) end,
              Start = function(c) note('module Start ' .. tostring(c.SceneObject.Name)) end,
              OnDestroy = function(go) note('module OnDestroy') end,
            }
            Panel = {}
            function Panel:Start(c) note('table Start ' .. c.SceneObject.Name) end
            function Panel:Update() note('table Update') end
            function Panel:LateUpdate() note('table LateUpdate') end
            function Panel:OnDestroy(go) note('table OnDestroy') end
            function Attach(name)
              local go = SceneObject.New(name)
              local b = go:AddComponent(typeof(LuaFramework.LuaBehaviour))
              b:OnInit(Panel)
              return b
            end
            function Main() end
            """);
        _t.Manager.InitStart();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Empties the list as it reads it, so each call returns just what happened since the one
    /// before.
    /// </summary>
    string Calls() => (string)_t.Eval("local s = table.concat(Calls, '|') Calls = {} return s")!;

    [Fact]
    public void Lifecycle_goes_to_the_module_named_after_the_object_and_to_the_table()
    {
        var b = (LuaBehaviour)_t.Eval("return Attach('PanelP')")!;
        // Recorded before a frame has passed: Awake runs while Attach is still adding and
        // initialising the component. Panel has no Awake, so the module alone answers.
        Assert.Equal("module Awake PanelP", Calls());
        _t.Step();
        // Start waits for the first frame and goes to the module before the table; Update and
        // LateUpdate follow in that same frame. The next step shows that Start is not repeated.
        Assert.Equal("module Start PanelP|table Start PanelP|table Update|table LateUpdate", Calls());
        _t.Step();
        Assert.Equal("table Update|table LateUpdate", Calls());
        EngineObject.Destroy(b.SceneObject);
        _t.Step();
        // Compares the ending only, which leaves open whether updates still run in the frame that
        // removes the object.
        Assert.EndsWith("module OnDestroy|table OnDestroy", Calls());
        Assert.Equal(true, _t.Eval("return IsNull(nil)"));
    }

    [Fact]
    public void Per_frame_moments_reach_every_table_in_order_with_each_failure_logged_on_its_own()
    {
        // note is local to Main.lua, so this chunk declares its own. The five objects update in
        // the order they were made: 'bad' throws, 'c' switches off the later 'd', and 'e' creates
        // a new object on each update.
        _t.Eval("""
            local function note(s) Calls[#Calls + 1] = s end
            local function make(name, update)
              local t = { Update = update }
              local go = SceneObject.New(name)
              go:AddComponent(typeof(LuaFramework.LuaBehaviour)):OnInit(t)
              return go
            end
            make('a', function() note('a') end)
            make('bad', function() error('boom') end)
            local victim
            make('c', function() note('c') victim:SetActive(false) end)
            victim = make('d', function() note('d') end)
            make('e', function() note('e') make('late', function() note('late') end) end)
            """);
        // Clears the list, so that the next reading covers one frame.
        Calls();
        _t.Step();
        // d is deactivated by c in the same pass and is skipped; late joins after its Start, in the next frame.
        Assert.Equal("a|c|e", Calls());
        // One error per frame from 'bad', and 'c' and 'e' still ran after it: a failure ends that
        // table's update, not the pass.
        Assert.Single(_t.Logs, l => l.Type == LogType.Exception && l.Message.Contains("boom"));
        _t.Step();
        // A single 'late', although 'e' has now made two: the second was created in this frame and
        // has not yet had its Start.
        Assert.Equal("a|c|e|late", Calls());
        Assert.Equal(2, _t.Logs.Count(l => l.Type == LogType.Exception && l.Message.Contains("boom")));
    }

    [Fact]
    public void A_module_without_the_function_is_logged_as_a_miss_and_the_table_still_runs()
    {
        _t.Eval("Attach('NoSuchModule')");
        _t.Step();
        Assert.Contains(_t.Logs, l => l.Message.Contains("NoSuchModule.Awake does not exist"));
        Assert.StartsWith("table Start NoSuchModule", Calls());
    }

    [Fact]
    public void Click_and_press_share_one_registration_per_object_and_a_second_one_fails()
    {
        // Neither handler is invoked here; the registrations alone matter. AddPress fails while
        // the click holds the object's entry, a nil function is accepted without adding anything,
        // and RemovePress frees the entry though AddClick made it. The last AddPress would raise
        // an error out of Eval if the entry were still taken.
        object? r = _t.Eval("""
            local b = Attach('PanelP')
            local btn = SceneObject.New('btn')
            b:AddClick(btn, function(go) note('click') end)
            local ok, e = pcall(function() b:AddPress(btn, function() end) end)
            b:AddClick(btn, nil)
            b:RemovePress(btn)
            b:AddPress(btn, function(t, go, down) end, Panel)
            return tostring(ok) .. ' ' .. e
            """);
        Assert.StartsWith("false", (string)r!);
        Assert.Contains("An item with the same key has already been added", (string)r!);
    }

    [Fact]
    public void A_lua_error_in_a_click_handler_is_logged_with_its_traceback_and_the_app_goes_on()
    {
        SceneDrawer.Attach(_t.Frame.Host);
        var panelObj = new SceneObject("ui");
        panelObj.AddComponent<Panel>();
        var btn = new SceneObject("btn");
        btn.Transform.SetParent(panelObj.Transform, false);
        // The sprite sits at (200, 200) under a panel at the origin, the same point the touches
        // below use.
        btn.Transform.LocalPosition = new Vector3(200, 200, 0);
        btn.AddComponent<Sprite>().Size = new Vector2(100, 100);
        _t.Manager.lua!["Btn"] = btn;
        _t.Eval("""
            B = Attach('PanelP')
            Clicks = 0
            B:AddClick(Btn, function(t, go) Clicks = Clicks + 1 error('click handler broke on ' .. go.Name) end, Panel)
            """);
        _t.Step();
        // Three taps, with the handler removed before the last. Began and Ended are taken in
        // separate frames, so that press and release are seen one after the other.
        for (int i = 0; i < 3; i++)
        {
            if (i == 2) _t.Eval("B:RemoveClick(Btn)");   // a released function: later clicks do nothing
            _t.Frame.Platform.EnqueueTouch(0, new Vector2(200, 200), TouchPhase.Began);
            _t.Step();
            _t.Frame.Platform.EnqueueTouch(0, new Vector2(200, 200), TouchPhase.Ended);
            _t.Step(2);
        }
        // The counter rises before the error is raised, so 2 means that the first failure did not
        // unhook the handler and that the third tap reached nothing.
        Assert.Equal(2L, _t.Eval("return Clicks"));
        var logged = _t.Logs.Where(l => l.Message.Contains("click handler broke on btn")).ToList();
        Assert.Equal(2, logged.Count);
        Assert.Contains("stack traceback:", logged[0].Stack);
        // The handler stands on the third line of the script text above; adding a line before it
        // changes this number.
        Assert.Contains("chunk:3:", logged[0].Stack);
    }
}
