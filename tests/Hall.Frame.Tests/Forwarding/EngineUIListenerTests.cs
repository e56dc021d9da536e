/*
 * Checks that EngineUIEventListener turns pointer, drag and submit events into calls to the Lua
 * functions set in its slots. Two tests send touches through the platform queue with Gesture,
 * which plays one phase per frame; the third calls the listener's entry points from Lua. Elements
 * are placed in the coordinates the touches use, and results are read from the shared Lua journal.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.EngineUI;
using Hall.Engine.Graphics;
using Hall.Engine.Input;
using Hall.Frame.Tests.Lua;
using LuaFramework;

namespace Hall.Frame.Tests.Forwarding;

[Collection("Static")]
public sealed class EngineUIListenerTests : IDisposable
{
    readonly LuaTestHost _t = new();

    /// <summary>
    /// The drawer is attached before a test creates elements or sends touches to them.
    /// </summary>
    public EngineUIListenerTests() => SceneDrawer.Attach(_t.Frame.Host);

    public void Dispose() => _t.Dispose();

    static SceneObject Element(string name, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent<Image>().Size = size;
        return o;
    }

    /// <summary>
    /// Steps at once, so that each phase is handled in a frame of its own.
    /// </summary>
    void Touch(Vector2 at, TouchPhase phase)
    {
        _t.Frame.Platform.EnqueueTouch(0, at, phase);
        _t.Step();
    }

    /// <summary>
    /// Presses at the first point, moves through the rest and releases at the last. A single point
    /// gives a tap with no move; at least one point is required, since the first is read by index.
    /// </summary>
    void Gesture(params Vector2[] points)
    {
        Touch(points[0], TouchPhase.Began);
        foreach (var p in points.Skip(1)) Touch(p, TouchPhase.Moved);
        Touch(points[^1], TouchPhase.Ended);
        _t.Step();
    }

    [Fact]
    public void Pointer_events_call_the_set_slots_in_order_with_the_widget_values_of_the_object()
    {
        var tog = Element("tog", new Vector2(100, 100), new Vector2(80, 80));
        tog.AddComponent<Toggle>();
        // Centred on x = 400 and 200 wide, the slider spans 300 to 500. Dragging to 360 gives (360
        // - 300) / 200 = 0.30, and to 450 gives 0.75.
        var sld = Element("sld", new Vector2(400, 100), new Vector2(200, 40));
        sld.AddComponent<Slider>();
        _t.Manager.lua!["Tog"] = tog;
        _t.Manager.lua!["Sld"] = sld;
        LuaJournal.Install(_t);
        // Asking for the listener twice must give the same one, or slots set through separate Get
        // calls would be spread over several listeners.
        _t.Eval("""
            local l = EngineUIEventListener.Get(Tog)
            assert(EngineUIEventListener.Get(Tog) == l)
            l.onPress = function(go, down) note(go.Name .. ' press ' .. tostring(down)) end
            l.onClick = function(go) note(go.Name .. ' click') end
            l.onToggleChanged = function(go, on) note(go.Name .. ' toggle ' .. tostring(on)) end
            local s = EngineUIEventListener.Get(Sld)
            s.onDragStart = function(go, data) note('drag start') end
            s.onDrag = function(go, data) note('drag') end
            s.onSliderChanged = function(go, v) note(string.format('slider %.2f', v)) end
            s.onDragEnd = function(go, data) note('drag end') end
            """);
        _t.Step();
        Gesture(new Vector2(100, 100));
        Gesture(new Vector2(320, 100), new Vector2(360, 100), new Vector2(450, 100));
        // The toggle slot sees the value after the click has flipped it. Each move calls onDrag
        // before onSliderChanged, and the alternating entries keep note from merging the two
        // drags.
        Assert.Equal("tog press true|tog press false|tog click|tog toggle true|drag start|drag|slider 0.30|drag|slider 0.75|drag end", LuaJournal.Read(_t));
    }

    [Fact]
    public void A_slot_that_reads_a_missing_widget_fails_after_the_slots_before_it_ran()
    {
        // The object has an Image but no Toggle. onClick runs first; looking up the Toggle value
        // then fails, so the toggle function is not called and the error goes to the log.
        var plain = Element("plain", new Vector2(100, 100), new Vector2(80, 80));
        _t.Manager.lua!["Plain"] = plain;
        LuaJournal.Install(_t);
        _t.Eval("""
            local l = EngineUIEventListener.Get(Plain)
            l.onClick = function(go) note('click') end
            l.onToggleChanged = function(go, on) note('toggle') end
            """);
        _t.Step();
        Gesture(new Vector2(100, 100));
        Assert.Equal("click", LuaJournal.Read(_t));
        Assert.Contains(_t.Logs, l => l.Message.Contains("\"plain\" has no Toggle"));
    }

    [Fact]
    public void Scripts_simulate_events_by_calling_the_entry_points()
    {
        var plain = Element("plain", new Vector2(100, 100), new Vector2(80, 80));
        _t.Manager.lua!["Plain"] = plain;
        LuaJournal.Install(_t);
        // Nil stands in for the event data, which these slots do not need. onToggleChanged stays
        // unset, so the click does not depend on a Toggle that this object lacks.
        _t.Eval("""
            local l = EngineUIEventListener.Get(Plain)
            l.onHover = function(go, on) note('hover ' .. tostring(on)) end
            l.onClick = function(go) note('click') end
            l.onSubmit = function(go) note('submit') end
            l.onCancel = function(go) note('cancel') end
            l:OnPointerEnter(nil)
            l:OnPointerClick(nil)
            l:OnPointerExit(nil)
            l:OnSubmit(nil)
            l:OnCancel(nil)
            """);
        Assert.Equal("hover true|click|hover false|submit|cancel", LuaJournal.Read(_t));
    }
}
