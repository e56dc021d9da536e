/*
 * Walks the demo from the hall through four menu panels and both game tables on a headless
 * platform, and measures each screen at four window sizes. The test opens a screen with HallRoad
 * or a click, then AtEachSize resizes the window, lets the host run briefly and hands the screen's
 * root to Check. Check works on what Visible leaves of each widget and returns its findings as
 * text. They gather in one list that is asserted only at the end, so a single run reports the bad
 * screens together. The order matters: each screen must be open before it is measured.
 */
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Platform.Headless;
using Hall.Engine.Widgets;

namespace Hall.EndToEnd.Tests;

/// <summary>
/// The demo's screens at the window sizes players use, from small and wide to large: the hall, each menu panel and
/// each game table. A screen fails when a widget that shows (what its clipping panels leave of it) leaves the
/// window, or when two buttons overlap.
/// </summary>
[Collection("Static")]
public sealed class HallLayoutTests : RoadTestBase
{
    static readonly (int W, int H)[] Sizes = [(960, 540), (1280, 720), (1920, 1080), (2560, 1080)];

    [Fact]
    public void Every_screen_fits_the_window_without_overlapping_buttons_at_each_size()
    {
        var platform = new HeadlessPlatform();
        var road = new HallRoad(_op, _device, p => platform.Click(p));
        _device.Boot(platform, _op.Host);
        road.ToHall();
        var problems = new List<string>();
        void AtEachSize(string screen, string root)
        {
            foreach (var (w, h) in Sizes)
            {
                // The host has to run after the resize before anything is measured, as the
                // rectangles Check reads come from the laid-out scene.
                platform.SetScreenSize(w, h);
                _device.Host.RunFor(0.1f);
                // The root is looked up afresh at each size, and a missing one throws: an absent
                // screen must not pass as one without problems.
                problems.AddRange(Check(HallDevice.Find(root) ?? throw new InvalidOperationException("no " + root), w, h)
                    .Select(p => $"{screen} at {w}x{h}: {p}"));
            }
            // Later clicks aim at the centre of a widget at the time of the call, so the window
            // returns to one known size and settles before the road goes on.
            platform.SetScreenSize(1280, 720);
            _device.Host.RunFor(0.1f);
        }

        AtEachSize("hall", HallRoad.Hall);
        foreach (var (button, panel) in new[] { ("Btn_Rank", "RankPanel"), ("Btn_Activity", "EventsPanel"), ("Btn_Invite", "InvitePanel"), ("Btn_Setting", "SettingsPanel") })
        {
            platform.Click(HallDevice.CentreOf(HallRoad.Hall + "/Menu/" + button));
            _device.RunUntil(() => HallDevice.Find("UIRoot/" + panel + "/Content/Btn_Close") != null, panel);
            _device.Host.RunFor(0.3f);
            AtEachSize(panel, "UIRoot/" + panel);
            platform.Click(HallDevice.CentreOf("UIRoot/" + panel + "/Content/Btn_Close"));
            _device.RunUntil(() => HallDevice.Find("UIRoot/" + panel) == null, "closed " + panel);
        }
        // A toast over the hall never covers a game entry.
        LuaFramework.Util.CallMethod("HallPanel", "ShowTip", "Hello");
        foreach (var (w, h) in Sizes)
        {
            platform.SetScreenSize(w, h);
            _device.Host.RunFor(0.1f);
            var tip = HallDevice.Get<Widget>(HallRoad.Hall + "/Tip").WorldRect;
            // The tip is compared with both game entries at each size, using their full rectangles
            // without regard to clipping panels.
            foreach (var entry in new[] { HallRoad.Entry, HallRoad.SqueezeEntry })
                if (Overlap(tip, HallDevice.Get<Widget>(entry).WorldRect))
                    problems.Add($"hall at {w}x{h}: the tip covers {entry}");
        }
        platform.SetScreenSize(1280, 720);
        // With the 0.4 s of the four sizes above and the 0.1 s steps left out, this wait lets
        // about 2.5 s pass for the tip before a game is opened.
        _device.Host.RunFor(2.1f);

        road.OpenGame();
        AtEachSize("high card", HallRoad.Game);
        road.BackToHall();
        road.OpenSqueeze();
        AtEachSize("squeeze", HallRoad.Squeeze);
        // The card to squeeze lies on its slot whatever the window.
        platform.Click(HallDevice.CentreOf(HallRoad.Squeeze + "/BetBar/Btn_Deal"));
        _device.RunUntil(() => _device.Logged("[squeeze] card ready to squeeze"), "the card to squeeze");
        foreach (var (w, h) in Sizes)
        {
            platform.SetScreenSize(w, h);
            _device.Host.RunFor(0.1f);
            var slot = HallDevice.CentreOf(HallRoad.Squeeze + "/Table/SqueezeSlot");
            var card = HallRoad.SqueezeCardCentre();
            // The distance is measured between the slot's centre on the interface and the card's
            // centre projected through its own camera; up to 4 pixels apart is accepted.
            if (System.Numerics.Vector2.Distance(slot, card) > 4)
                problems.Add($"squeeze at {w}x{h}: the card at {card} is off its slot at {slot}");
        }
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>What is wrong with the screen below <paramref name="root"/> in a window of w x h.</summary>
    public static List<string> Check(SceneObject root, int w, int h)
    {
        var problems = new List<string>();
        var widgets = root.GetComponentsInChildren<Widget>().Where(x => x.SceneObject.ActiveInHierarchy && x.Enabled).ToList();
        foreach (var widget in widgets)
        {
            // Widgets that are clipped away, or less than one pixel wide or high, cannot be seen
            // and are left out.
            if (Visible(widget) is not { } r || r.width < 1 || r.height < 1) continue;
            // One pixel of slack absorbs rounding: in a window 960 wide a right edge at 961 passes
            // and one at 961.5 is reported.
            if (r.xMin < -1 || r.yMin < -1 || r.xMax > w + 1 || r.yMax > h + 1)
                problems.Add($"{Path(widget.SceneObject)} leaves the window: {r}");
        }
        // The comparison with GetComponent keeps one widget per button object, so a button
        // carrying several widgets is not reported as overlapping itself.
        var buttons = widgets.Where(x => x.SceneObject.GetComponent<Button>() != null && x.SceneObject.GetComponent<Widget>() == x)
            .Select(x => (x, Visible(x))).Where(b => b.Item2 is { width: > 0 }).ToList();
        // Starting j after i compares each pair once and never a button with itself.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (Overlap(buttons[i].Item2!.Value, buttons[j].Item2!.Value))
                    problems.Add($"{Path(buttons[i].x.SceneObject)} overlaps {Path(buttons[j].x.SceneObject)}");
        return problems;
    }

    // The part of the widget its clipping panels show, or null when they show nothing.
    static Rect? Visible(Widget widget)
    {
        // Starts with the whole rectangle and cuts it by the clip of each enclosing panel, going
        // outwards. A widget spanning x 0 to 200 under a clip from 50 to 150 keeps 50 to 150;
        // panels without a clip change nothing.
        var r = widget.WorldRect;
        for (var p = widget.Panel; p != null; p = p.ParentPanel)
            if (p.WorldClip is { } clip)
            {
                r = r.Intersect(clip);
                if (r.width <= 0 || r.height <= 0) return null;
            }
        return r;
    }

    /// <summary>
    /// The rectangles must share more than one pixel on both axes. With a from 0 to 100, a
    /// neighbour starting at 99 does not overlap, while one starting at 98 does if the rows meet
    /// too.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax - 1 && b.xMin < a.xMax - 1 && a.yMin < b.yMax - 1 && b.yMin < a.yMax - 1;

    static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.SceneObject) + "/" + o.Name;
}
