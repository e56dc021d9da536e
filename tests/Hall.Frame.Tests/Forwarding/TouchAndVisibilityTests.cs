/*
 * Checks what TouchLuaListener and BecameListener forward to a Lua table: per-frame updates, touch
 * phases, mouse presses, toolkit clicks and visibility changes. The touch tests bind the listener
 * to the global L, install the journal and then evaluate TouchTable, in that order. After that
 * they queue platform input and step, because the listener reads input once per frame.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Input;
using Hall.Engine.Widgets;
using Hall.Frame.Tests.Lua;
using LuaFramework;

namespace Hall.Frame.Tests.Forwarding;

[Collection("Static")]
public sealed class TouchAndVisibilityTests : IDisposable
{
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Needs the global L when evaluated, and the journal's Seen and vec when a handler runs.
    /// Entries bypass note, so two equal Updates in a row stay visible.
    /// </summary>
    const string TouchTable = """
        T = {}
        for _, name in ipairs({ 'Update', 'OnTouchBegan', 'OnTouchMoved', 'OnTouchStationary', 'OnTouchEnded',
                                'OnTouchCanceled', 'OnClick', 'OnDragOver' }) do
          T[name] = function(self, v) Seen[#Seen + 1] = name .. '(' .. vec(v) .. ')' end
        end
        L:SetLuaTable(T)
        """;

    [Fact]
    public void Each_frame_forwards_update_then_the_first_touch_by_phase_then_the_mouse_button()
    {
        _t.Manager.lua!["L"] = new SceneObject("pad").AddComponent<TouchLuaListener>();
        LuaJournal.Install(_t);
        _t.Eval(TouchTable);
        _t.Step(2);
        Assert.Equal("Update(0,0)|Update(0,0)", LuaJournal.Read(_t)); // nothing pressed: only Update

        LuaJournal.Clear(_t);
        _t.Frame.Platform.EnqueueTouch(0, new Vector2(30, 40), TouchPhase.Began);
        _t.Step();
        _t.Frame.Platform.EnqueueTouch(0, new Vector2(35, 40), TouchPhase.Moved);
        _t.Step();
        _t.Frame.Platform.EnqueueTouch(0, new Vector2(35, 40), TouchPhase.Ended);
        _t.Step();
        _t.Frame.Platform.MouseDown(0, new Vector2(5, 6));
        // The second frame holds the button without moving it, and is still reported as
        // OnTouchMoved rather than OnTouchStationary.
        _t.Step(2);
        _t.Frame.Platform.MouseUp(0, new Vector2(7, 8));
        _t.Step();
        // Press and release fall within one frame, so a single Update is followed by both
        // OnTouchBegan and OnTouchEnded.
        _t.Frame.Platform.QuickClick(new Vector2(9, 9));
        _t.Step();
        Assert.Equal("Update(0,0)|OnTouchBegan(30,40)|Update(0,0)|OnTouchMoved(35,40)|Update(0,0)|OnTouchEnded(35,40)|" +
                     "Update(0,0)|OnTouchBegan(5,6)|Update(0,0)|OnTouchMoved(5,6)|Update(0,0)|OnTouchEnded(7,8)|" +
                     "Update(0,0)|OnTouchBegan(9,9)|OnTouchEnded(9,9)", LuaJournal.Read(_t));
        // Calls a table function by name without any input; vec prints just X and Y, so the 3 does
        // not appear.
        _t.Eval("Seen = {} L:CallLuaTableMethod('OnTouchCanceled', Vector3.New(1, 2, 3))");
        Assert.Equal("OnTouchCanceled(1,2)", LuaJournal.Read(_t));
    }

    [Fact]
    public void A_toolkit_click_on_the_object_is_forwarded_with_the_zero_vector()
    {
        SceneDrawer.Attach(_t.Frame.Host);
        var panel = new SceneObject("ui");
        panel.AddComponent<Panel>();
        var btn = new SceneObject("btn");
        // The button sits under a Panel, and its 100 by 100 sprite at (200, 200) covers the point
        // touched below.
        btn.Transform.SetParent(panel.Transform, false);
        btn.Transform.LocalPosition = new Vector3(200, 200, 0);
        var sprite = btn.AddComponent<Sprite>();
        sprite.Size = new Vector2(100, 100);
        sprite.RaycastTarget = true; // takes presses
        _t.Manager.lua!["L"] = btn.AddComponent<TouchLuaListener>();
        LuaJournal.Install(_t);
        _t.Eval(TouchTable);
        _t.Step();
        _t.Frame.Platform.EnqueueTouch(0, new Vector2(200, 200), TouchPhase.Began);
        _t.Step();
        _t.Frame.Platform.EnqueueTouch(0, new Vector2(200, 200), TouchPhase.Ended);
        _t.Step();
        // The argument is the zero vector although the tap was at (200, 200). Contains is used
        // because Update and touch entries surround the click in the journal.
        Assert.Contains("OnClick(0,0)", LuaJournal.Read(_t).Split('|'));
    }

    [Fact]
    public void Visibility_changes_reach_the_table_and_without_a_table_nothing_happens()
    {
        var go = new SceneObject("card");
        var listener = go.AddComponent<BecameListener>();
        // Both changes come before a table is set and must pass without effect; the journal later
        // holds just the second pair.
        go.NotifyVisibility(true); // no table yet
        go.NotifyVisibility(false);
        _t.Manager.lua!["L"] = listener;
        LuaJournal.Install(_t);
        // The extra parameter x shows that the table is passed as self with no further value,
        // hence the nil in the expected text.
        _t.Eval("""
            T = { OnBecameVisible = function(self, x) note('visible ' .. tostring(self == T) .. ' ' .. tostring(x)) end,
                  OnBecameInvisible = function(self) note('invisible') end }
            L:SetLuaTable(T)
            """);
        go.NotifyVisibility(true);
        go.NotifyVisibility(false);
        Assert.Equal("visible true nil|invisible", LuaJournal.Read(_t));
    }
}
