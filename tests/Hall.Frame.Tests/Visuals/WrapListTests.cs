/*
 * Checks two components that manage the children of a scrolling list: UITableAndUIWrapContent,
 * which moves a few items round to new slots and reports them through onInitializeItem, and
 * WrapGrid, which leaves items in place and switches the distant ones off. ListScene supplies the
 * panel, scroll view and items, and the tests scroll it and compare slots, callbacks and active
 * flags. Items are 100 pixels apart in the wrapping tests, so a slot is a position divided by 100.
 * Touches go through the host's platform and take effect on the next Step.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Input;
using Hall.Engine.Widgets;
using Hall.Frame.effects;
using Hall.Frame.Tests.Frame;

namespace Hall.Frame.Tests.Visuals;

[Collection("Static")]
public sealed class WrapListTests : IDisposable
{
    readonly FrameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    (ListScene Scene, UITableAndUIWrapContent Wrap, List<(SceneObject Go, int Wrap, int Real)> Calls) WrapList(bool horizontal, int min = 0, int max = 0)
    {
        // All five items start at position 0, so the slots 0 to 4 seen later come from the Table's
        // layout and not from the scene.
        var scene = new ListScene(horizontal ? ScrollMovement.Horizontal : ScrollMovement.Vertical).AddItems(horizontal, 0, 0, 0, 0, 0);
        var table = scene.List.AddComponent<Table>();
        table.Columns = horizontal ? 5 : 0;
        var wrap = scene.List.AddComponent<UITableAndUIWrapContent>();
        // With both limits left at 0 the list has no ends: the endless test reaches slot 16 one
        // way and slot -4 the other.
        wrap.minIndex = min;
        wrap.maxIndex = max;
        var calls = new List<(SceneObject, int, int)>();
        // Set before the first Step, so the calls made by the initial passes are recorded too.
        wrap.onInitializeItem = (go, w, r) => calls.Add((go, w, r));
        _host.Step();
        return (scene, wrap, calls);
    }

    // Every item has a distinct slot; together they are five consecutive slots that cover the view.
    static int[] Slots(ListScene scene, bool horizontal)
    {
        // Sorted because a wrapped item keeps its place among the children while its position
        // jumps. Two items in one slot, or a gap between slots, then fail the consecutive check
        // below.
        var slots = scene.Items.Select(i => ListScene.Along(i, horizontal) / 100).OrderBy(s => s).ToArray();
        Assert.All(slots, s => Assert.Equal(MathF.Round(s), s));
        for (int i = 1; i < slots.Length; i++) Assert.Equal(slots[0] + i, slots[i]);
        return slots.Select(s => (int)s).ToArray();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Five_items_recycle_endlessly_both_ways_with_correct_indices(bool horizontal)
    {
        var (scene, wrap, calls) = WrapList(horizontal);
        Assert.Equal([0, 1, 2, 3, 4], Slots(scene, horizontal));
        // The first passes (the table's layout, then start) fill every item once per pass.
        Assert.Equal([0, 1, 2, 3, 4], calls.Select(c => c.Real).Distinct().Order());
        // Drops the calls of the initial passes, so the exact sequence checked further down starts
        // with the first wrap.
        calls.Clear();
        Assert.False(scene.Scroll.RestrictWithinPanel);

        // An item wraps only once its offset from the view centre (150 + scrolled) passes -250: at 101 pixels.
        scene.ScrollBy(horizontal, 100);
        Assert.Equal([0, 1, 2, 3, 4], Slots(scene, horizontal));
        scene.ScrollBy(horizontal, 1);
        Assert.Equal([1, 2, 3, 4, 5], Slots(scene, horizontal));
        // A wrap moves an item by the whole run, 5 x 100 pixels: item 0 goes from 0 to 500, which
        // puts it at +249 from the centre at 251.
        Assert.Equal(500, ListScene.Along(scene.Items[0], horizontal));

        // 110 steps of 10 bring the total to 1201 and the centre to 1351. Slot 11 is then at 1100
        // - 1351 = -251 and has wrapped, which leaves 12 to 16.
        for (int s = 101; s < 1200; s += 10) scene.ScrollBy(horizontal, 10);
        Assert.Equal(5, scene.List.Transform.ChildCount);
        Assert.Equal([12, 13, 14, 15, 16], Slots(scene, horizontal));
        foreach (var (go, w, real) in calls)
            Assert.Equal(wrap.Items[w].SceneObject, go);
        // Slots 5 to 16 are reported once each and in order, so scrolling without a wrap must not
        // call back.
        Assert.Equal(Enumerable.Range(5, 12), calls.Select(c => c.Real));

        // 151 steps back end at -309, with the centre at -159. Slot 1 would be 259 away and has
        // wrapped, while slot -4 is 241 away and stays.
        for (int s = 1201; s > -300; s -= 10) scene.ScrollBy(horizontal, -10);
        Assert.Equal([-4, -3, -2, -1, 0], Slots(scene, horizontal));
        Assert.Equal(-4, calls[^1].Real);
    }

    [Fact]
    public void A_bounded_list_stops_at_its_last_index_and_holds_the_scroll_view_inside()
    {
        var (scene, _, calls) = WrapList(horizontal: false, min: 0, max: 9);
        for (int s = 0; s < 1500; s += 10) scene.ScrollBy(false, 10);
        // 1500 pixels would carry an endless list well past slot 9; here the items stop at
        // maxIndex, and the scroll view is told to restrict itself to the panel.
        Assert.Equal([5, 6, 7, 8, 9], Slots(scene, false));
        Assert.Equal(9, calls.Max(c => c.Real));
        Assert.True(scene.Scroll.RestrictWithinPanel);

        for (int s = 1500; s > -200; s -= 10) scene.ScrollBy(false, -10);
        Assert.Equal([0, 1, 2, 3, 4], Slots(scene, false));
        Assert.True(scene.Scroll.RestrictWithinPanel);
        // The 170 steps back ended at -200, beyond the first item. Adding 300 gives 100, which
        // lies between the two ends, so the restriction is lifted again.
        scene.ScrollBy(false, 300);
        Assert.False(scene.Scroll.RestrictWithinPanel);
    }

    [Fact]
    public void Culling_switches_far_items_off_but_never_a_pressed_one()
    {
        var (scene, wrap, _) = WrapList(horizontal: false);
        // The view shows list y 0..300 and keeps one item of margin: the item at 400 is off.
        Assert.Equal([true, true, true, true, false], scene.Items.Select(i => i.ActiveSelf));

        var onItem2 = new Vector2(360, 600); // item2 covers world y 550..650
        _host.Platform.EnqueueTouch(0, onItem2, TouchPhase.Began);
        _host.Step();
        Assert.True(WidgetInput.IsPressed(scene.Items[2]));
        // Scrolling back 200: items 3 and 4 wrap to the top, item2 ends exactly at the lower margin.
        scene.ScrollBy(false, -200);
        // The centre is now -50. Items 3 and 4, at 350 and 450 from it, wrap to -200 and -100,
        // while item 2 is exactly 250 away and keeps slot 2.
        Assert.Equal([-2, -1, 0, 1, 2], Slots(scene, false));
        Assert.True(scene.Items[2].ActiveSelf);

        _host.Platform.EnqueueTouch(0, onItem2, TouchPhase.Ended);
        _host.Step();
        // Nothing scrolls after the release, so the pass is run by hand to cull item 2 now that
        // the press no longer protects it.
        wrap.WrapContent();
        Assert.False(scene.Items[2].ActiveSelf);
        Assert.True(scene.Items[3].ActiveSelf);
    }

    [Fact]
    public void A_freely_moving_scroll_view_leaves_the_items_alone()
    {
        var scene = new ListScene(ScrollMovement.Unrestricted).AddItems(false, 0, 1000, 2000);
        var wrap = scene.List.AddComponent<UITableAndUIWrapContent>();
        int calls = 0;
        wrap.onInitializeItem = (_, _, _) => calls++;
        _host.Step();
        scene.Scroll.MoveRelative(new Vector2(0, -700));
        // An empty Items list shows that the component did not take on the children at all, so
        // there is nothing for it to move, cull or report.
        Assert.Empty(wrap.Items);
        Assert.Equal([0f, 1000f, 2000f], scene.Items.Select(i => i.Transform.LocalPosition.Y));
        Assert.All(scene.Items, i => Assert.True(i.ActiveSelf));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void WrapGrid_culls_a_vertical_list_by_a_fixed_margin_and_brings_items_back()
    {
        var scene = new ListScene(ScrollMovement.Vertical).AddItems(false, 0, 100, 200, 300, 400, 500, 600, 700, 800, 900);
        var grid = scene.List.AddComponent<WrapGrid>();
        _host.Step();
        // View 0..300, margin 100: on while -100 < y < 400.
        Assert.Equal([true, true, true, true, false, false, false, false, false, false], scene.Items.Select(i => i.ActiveSelf));

        // The view is now 150..450, so items with 50 < y < 550 are on: 100 to 500, which are items
        // 1 to 5.
        scene.ScrollBy(false, 150);
        Assert.Equal([false, true, true, true, true, true, false, false, false, false], scene.Items.Select(i => i.ActiveSelf));

        _host.Platform.EnqueueTouch(0, new Vector2(360, 450), TouchPhase.Began); // item2 (list y 200) is under it now
        _host.Step();
        Assert.True(WidgetInput.IsPressed(scene.Items[2]));
        // At 550 in total the range is 450 < y < 950. Item 2 at 200 is far outside and stays on
        // because it is pressed; item 3 at 300 has no such protection.
        scene.ScrollBy(false, 400);
        Assert.True(scene.Items[2].ActiveSelf);
        Assert.False(scene.Items[3].ActiveSelf);
        Assert.True(scene.Items[9].ActiveSelf);

        scene.ScrollBy(false, -550);
        Assert.Equal([true, true, true, true, false, false, false, false, false, false], scene.Items.Select(i => i.ActiveSelf));
        // Calling InitGrid again on a grid that is already running must not throw.
        grid.InitGrid();
    }

    [Fact]
    public void WrapGrid_outside_any_panel_is_a_setup_fault()
    {
        // The object has no parent and so no panel above it. No frame is stepped; the exception
        // comes straight from the InitGrid call.
        var grid = new SceneObject("Loose").AddComponent<WrapGrid>();
        var e = Assert.Throws<InvalidOperationException>(grid.InitGrid);
        Assert.Contains("needs a panel", e.Message);
    }
}
