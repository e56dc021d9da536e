/*
 * Checks which object receives a press, release or click when the pointer acts on screen. The
 * tests build panels and sprites through UiFixture, run a frame so that they are in place, then
 * play pointer gestures. Handlers attached by Target append lines such as "down a" to one shared
 * list, and the assertions compare that list in order. Other cases read
 * WidgetInput.SelectedObject, a button's own event or messages received by a script component. The
 * list belongs to the test instance, so gestures within one test add up in it.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Widgets;

namespace Hall.Engine.Tests.Widgets;

[Collection("Static")]
public sealed class ClickRoutingTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _events = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Builds a 100 x 100 sprite centred on the given point, so one at (200, 200) covers 150 to 250
    /// on both axes. Its handlers write the object's name into _events, which lets a test see both
    /// the order of events and their receiver. Without a panel the sprite has no parent.
    /// </summary>
    private Sprite Target(string name, Vector2 at, int depth, Panel? panel = null)
    {
        var s = UiFixture.Widget<Sprite>(name, panel?.Transform, at, new Vector2(100, 100), depth);
        var ev = WidgetEvents.Get(s.SceneObject);
        ev.onClick = o => _events.Add("click " + o.Name);
        ev.onPress = (o, down) => _events.Add((down ? "down " : "up ") + o.Name);
        return s;
    }

    [Fact]
    public void PressAndReleaseInsideClicksAndSelects()
    {
        var panel = UiFixture.Panel("ui");
        Target("a", new(200, 200), 0, panel);
        _ui.Frame();
        _ui.Gesture(new(210, 190), new(215, 195));
        Assert.Equal(["down a", "up a", "click a"], _events);
        Assert.Equal("a", WidgetInput.SelectedObject?.Name);
    }

    /// <summary>
    /// QuickClick is followed by a single frame, so press and release must both be handled in that
    /// frame and still arrive in order. The tapped flag lasts for that frame only: the next one
    /// clears it and adds no fourth event.
    /// </summary>
    [Fact]
    public void PressAndReleaseWithinOneFrameClicks()
    {
        var panel = UiFixture.Panel("ui");
        Target("a", new(200, 200), 0, panel);
        _ui.Frame();
        _ui.Test.Platform.QuickClick(new(210, 190));
        _ui.Frame();
        Assert.Equal(["down a", "up a", "click a"], _events);
        Assert.True(Hall.Engine.Input.Input.GetMouseButtonTapped(0));
        _ui.Frame();
        Assert.Equal(3, _events.Count);
        Assert.False(Hall.Engine.Input.Input.GetMouseButtonTapped(0));
    }

    [Fact]
    public void PressOutsideThenMovingInsideNeverClicks()
    {
        var panel = UiFixture.Panel("ui");
        Target("a", new(200, 200), 0, panel);
        _ui.Frame();
        // The press starts at (500, 500), outside the sprite's 150 to 250 range. Neither moving in
        // nor releasing at (200, 200) makes the sprite a target, because the object under the
        // initial press decides.
        _ui.Gesture(new(500, 500), new(300, 300), new(200, 200));
        Assert.Empty(_events);
        Assert.Null(WidgetInput.SelectedObject);
    }

    [Fact]
    public void ReleasingOutsideThePressedObjectDoesNotClick()
    {
        var panel = UiFixture.Panel("ui");
        Target("a", new(200, 200), 0, panel);
        _ui.Frame();
        // The release still reaches the object that was pressed, although the pointer is now at
        // (400, 400). It gets its "up" to match the "down", and only the click is withheld.
        _ui.Gesture(new(200, 200), new(400, 400));
        Assert.Equal(["down a", "up a"], _events);
    }

    [Theory]
    [InlineData(0, 5, 0, 0, "b")]   // same panel: higher widget depth wins
    [InlineData(5, 0, 0, 0, "a")]
    [InlineData(0, 9, 3, 0, "a")]   // panel depth decides before widget depth
    public void TopmostByDepthWins(int depthA, int depthB, int panelA, int panelB, string winner)
    {
        var pa = UiFixture.Panel("pa", panelA);
        // Equal panel depths mean one shared panel, so only the widget depths can decide. The
        // third row uses two panels: a wins with panel depth 3 although b has widget depth 9.
        var pb = panelA == panelB ? pa : UiFixture.Panel("pb", panelB);
        Target("a", new(200, 200), depthA, pa);
        Target("b", new(230, 230), depthB, pb);
        _ui.Frame();
        // The sprites cover 150 to 250 and 180 to 280, so (220, 220) lies in both and exactly one
        // may answer.
        _ui.Gesture(new Vector2(220, 220));
        Assert.Equal(["down " + winner, "up " + winner, "click " + winner], _events);
    }

    [Fact]
    public void ClippedPartOfAWidgetTakesNoPress()
    {
        var panel = UiFixture.Panel("clip");
        panel.Clipping = PanelClipping.Rect;
        panel.ClipCenter = new Vector2(100, 100);
        panel.ClipSize = new Vector2(100, 100); // visible: 50..150
        Target("a", new(150, 150), 0, panel);    // spans 100..200
        _ui.Frame();
        // The point (180, 180) is inside the sprite but beyond the clip edge at 150, so it hits
        // nothing. The point (120, 120) is inside both.
        _ui.Gesture(new Vector2(180, 180));
        Assert.Empty(_events);
        _ui.Gesture(new Vector2(120, 120));
        Assert.Equal(["down a", "up a", "click a"], _events);
    }

    [Fact]
    public void InactiveObjectsAndDisabledButtonsTakeNoClick()
    {
        var panel = UiFixture.Panel("ui");
        var a = Target("a", new(200, 200), 0, panel);
        var button = a.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.Add(() => clicks++);
        _ui.Frame();
        _ui.Gesture(new Vector2(200, 200));
        button.IsEnabled = false;
        _ui.Gesture(new Vector2(200, 200));
        a.SceneObject.SetActive(false);
        _ui.Gesture(new Vector2(200, 200));
        // The three gestures meet an enabled button, a disabled button and an inactive object.
        // Disabling stops the button's own onClick but not the object's WidgetEvents handler, so
        // the counts are 1 and 2. The inactive object adds to neither.
        Assert.Equal(1, clicks);
        Assert.Equal(2, _events.Count(e => e == "click a"));
    }

    [Fact]
    public void ScriptComponentsGetTheMessages()
    {
        var panel = UiFixture.Panel("ui");
        var a = Target("a", new(200, 200), 0, panel);
        var listener = a.SceneObject.AddComponent<MessageListener>();
        _ui.Frame();
        _ui.Gesture(new Vector2(200, 200));
        Assert.Equal(["OnPress True", "OnPress False", "OnClick"], listener.Got);
    }

    [Fact]
    public void WorldObjectsTakePressesBehindTheWidgets()
    {
        // The camera looks from z = -10 at a card at the origin, which therefore appears at the
        // centre of the 1280 x 720 screen, (640, 360). The card has no widget and is hit through
        // its WorldHitArea.
        var cam = new SceneObject("cam").AddComponent<Hall.Engine.Graphics.Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var card = new SceneObject("card");
        card.AddComponent<WorldHitArea>().Size = new Vector3(2, 2, 0.1f);
        WidgetEvents.Get(card).onPress = (o, down) => _events.Add((down ? "down " : "up ") + o.Name);
        var panel = UiFixture.Panel("ui");
        Target("button", new(100, 100), 0, panel);
        _ui.Frame();
        _ui.Gesture(new Vector2(640, 360));
        Assert.Equal(["down card", "up card"], _events);
        Assert.Equal("card", WidgetInput.SelectedObject?.Name);
        _ui.Gesture(new Vector2(100, 100));                 // the widget is in front
        _ui.Gesture(new Vector2(900, 360));                 // beside the card: nothing
        Assert.Equal("down button", _events[2]);
        // Pressing empty space clears the selection left by the button.
        Assert.Null(WidgetInput.SelectedObject);
    }

    /// <summary>
    /// Receives messages by method name: the handlers are private and nothing here registers them.
    /// OnPress takes an object, and the recorded text shows that a bool arrives in it.
    /// </summary>
    private sealed class MessageListener : Behaviour
    {
        public readonly List<string> Got = new();
        private void OnClick() => Got.Add("OnClick");
        private void OnPress(object pressed) => Got.Add("OnPress " + pressed);
    }
}
