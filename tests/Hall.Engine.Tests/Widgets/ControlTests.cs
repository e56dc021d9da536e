/*
 * Exercises the interactive and layout widgets by driving them as a user would and reading back
 * their state. Each test builds its controls with UiFixture, runs a frame, then sends touches,
 * mouse moves or typed text and compares values, events, colours or positions. Input only takes
 * effect when a frame runs, so the order of input, frame and assertion matters. Direct property
 * changes, such as a slider value or a button's enabled flag, are checked without a further frame.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Input;
using Hall.Engine.Widgets;

namespace Hall.Engine.Tests.Widgets;

[Collection("Static")]
public sealed class ControlTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void SliderFollowsThePointerAndProgressBarClampsAndFills()
    {
        // The track is 200 wide and centred on x = 300, so it spans 200 to 400. A press at 250
        // gives (250 - 200) / 200 = 0.25, and the move to 350 gives 0.75. The foreground's
        // FillAmount follows the same value.
        var track = UiFixture.Widget<Sprite>("track", null, new(300, 100), new(200, 20));
        var fill = UiFixture.Widget<Sprite>("fill", track.Transform, Vector2.Zero, new(200, 20), 1);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Foreground = fill;
        var seen = new List<float>();
        slider.onChange.Add(seen.Add);
        _ui.Frame();
        _ui.Gesture(new Vector2(250, 100), new Vector2(350, 100));
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.25f, seen[0], 3);
        Assert.Equal(0.75f, fill.FillAmount, 3);
        // Values set from code are limited to 0 to 1 as well: 7 becomes 1, and NaN, which ordinary
        // comparisons would let through, becomes 0.
        slider.Value = 7;
        Assert.Equal(1, slider.Value);
        slider.Value = float.NaN;
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void TogglesFlipAndRadioGroupsKeepOneOn()
    {
        // Makes a toggle with a checkmark child. Group 0 leaves a toggle independent, so a second
        // tap turns it off; toggles sharing group 1 exclude each other.
        Toggle Make(string name, float x, int group)
        {
            var w = UiFixture.Widget<Sprite>(name, null, new(x, 100), new(40, 40));
            var t = w.SceneObject.AddComponent<Toggle>();
            t.Group = group;
            t.Checkmark = UiFixture.Widget<Sprite>(name + "-mark", w.Transform, Vector2.Zero, new(20, 20), 1);
            return t;
        }
        var solo = Make("solo", 100, 0);
        var a = Make("a", 300, 1);
        var b = Make("b", 400, 1);
        _ui.Frame();
        _ui.Gesture(new Vector2(100, 100));
        Assert.True(solo.Value);
        _ui.Gesture(new Vector2(100, 100));
        Assert.False(solo.Value);
        // Switching off hides the mark by setting its alpha to 0.
        Assert.Equal(0, solo.Checkmark!.Alpha);
        _ui.Gesture(new Vector2(300, 100));
        _ui.Gesture(new Vector2(400, 100));
        _ui.Gesture(new Vector2(400, 100)); // a radio button stays on
        Assert.Equal((false, true), (a.Value, b.Value));
    }

    [Fact]
    public void InputFieldTakesTypedTextWhileSelectedAndSubmits()
    {
        var box = UiFixture.Widget<Sprite>("box", null, new(300, 100), new(200, 40));
        var label = UiFixture.Widget<Label>("text", box.Transform, Vector2.Zero, new(200, 40), 1);
        var field = box.SceneObject.AddComponent<InputField>();
        field.Label = label;
        field.DefaultText = "请输入";
        field.CharacterLimit = 6;
        var changes = new List<string>();
        var submits = new List<string>();
        field.onChange.Add(changes.Add);
        field.onSubmit.Add(submits.Add);
        _ui.Frame();
        Assert.Equal("请输入", label.Text);
        // Nothing is selected yet, so this text must be dropped and not kept for later. The
        // gesture that follows selects the field.
        _ui.Test.Platform.TypeText("ignored");
        _ui.Frame();
        _ui.Gesture(new Vector2(300, 100));
        // The backspace removes 好, and the remaining input would make "ab你cdef", seven characters.
        // The limit of 6 drops the f.
        _ui.Test.Platform.TypeText("ab你好\bcdef");
        _ui.Frame();
        Assert.Equal("ab你cde", field.Value); // one removed, then cut at six characters
        _ui.Test.Platform.PressKey(KeyCode.Return);
        _ui.Frame(2);
        Assert.Equal(["ab你cde"], submits);
        // The first change holds just "a", so onChange reports the text as it grows, not once per
        // frame's batch of typing.
        Assert.Equal("a", changes[0]);
        // The field stays selected after Return, so the label still shows the caret "|" after the
        // value.
        Assert.Equal("ab你cde|", label.Text);
    }

    [Fact]
    public void ScrollViewDragsWithinItsContentAndResets()
    {
        var panel = UiFixture.Panel("list");
        panel.Transform.LocalPosition = new Vector3(400, 300, 0);
        panel.Clipping = PanelClipping.Rect;
        panel.ClipSize = new Vector2(200, 200);          // visible: 300..500 x 200..400
        var view = panel.SceneObject.AddComponent<ScrollView>();
        var area = panel.SceneObject.AddComponent<HitBox>();
        area.Size = new Vector2(200, 200);
        var items = new List<Sprite>();
        for (int i = 0; i < 5; i++) items.Add(UiFixture.Widget<Sprite>("item" + i, panel.Transform, Vector2.Zero, new(180, 90), 1));
        var grid = panel.SceneObject.AddComponent<Grid>();
        grid.Arrangement = GridArrangement.Vertical;
        grid.CellHeight = 100;
        // With 0 the column is not broken into lines, so the five items stack at steps of 100 and
        // the last sits at y = 4 * 100 = 400.
        grid.MaxPerLine = 0;
        int clicks = 0;
        WidgetEvents.Get(items[0].SceneObject).onClick = _ => clicks++;
        _ui.Frame();
        Assert.Equal(new Vector3(0, 400, 0), items[4].Transform.LocalPosition);
        // Items are 90 high around their centres, so the first begins at -45. Bringing that to the
        // clip top at -100 moves the panel by -55.
        view.ResetPosition();                             // content top (-45) meets the clip top (-100)
        Assert.Equal(-55, panel.Transform.LocalPosition.Y - 300, 3);
        int moves = 0;
        panel.OnClipMove += _ => moves++;

        // The drag runs from y = 300 to 150, so the panel moves by -150 and ends at -55 - 150 =
        // -205 from its start.
        _ui.Gesture(new Vector2(400, 300), new Vector2(400, 250), new Vector2(400, 150));
        Assert.Equal(-205, panel.Transform.LocalPosition.Y - 300, 3);
        Assert.True(moves > 0);
        // This drag asks for far more travel than is left. The content ends at 400 + 45 = 445 in
        // panel space, so the panel stops at y = -45, where that edge meets the visible bottom at
        // 400.
        _ui.Gesture(new Vector2(400, 300), new Vector2(400, 100), new Vector2(400, -300));
        float bottom = items[4].WorldRect.yMax;
        Assert.Equal(400, bottom, 3);                     // held at the content's end
        _ui.Gesture(new Vector2(400, 300), new Vector2(400, 2000));
        Assert.Equal(200, items[0].WorldRect.yMin, 3);    // and at its start
        Assert.Equal(0, clicks);                          // drags inside a scroll view do not click

        // After the drag back to the start the first item covers y 200 to 290, so a tap at 250
        // lands on it. Without movement the scroll view lets the click through.
        _ui.Gesture(new Vector2(400, 250));
        Assert.Equal(1, clicks);                          // a tap on an item still clicks it
        // the visible area never moved: position and clip offset always add up to the start position
        Assert.Equal(new Vector2(400, 300), panel.ClipOffset + new Vector2(panel.Transform.LocalPosition.X, panel.Transform.LocalPosition.Y));
    }

    /// <summary>
    /// A frame runs after each mouse action so that each button state can be observed by itself.
    /// The release is moved by (5, 2) from the press but stays within the 120 x 50 button, so it
    /// still counts as a click. Selection is reported before the click, and leaving restores the
    /// exact normal colour.
    /// </summary>
    [Fact]
    public void MouseHoverPressAndClickDriveButtonStatesAndEvents()
    {
        var sprite = UiFixture.Widget<Sprite>("btn", null, new(300, 300), new(120, 50));
        var button = sprite.SceneObject.AddComponent<Button>();
        var events = new List<string>();
        var ev = WidgetEvents.Get(sprite.SceneObject);
        ev.onHover = (_, over) => events.Add("hover " + over);
        ev.onClick = _ => events.Add("click");
        ev.onSelect = (_, on) => events.Add("select " + on);
        var platform = _ui.Test.Platform;
        _ui.Frame();
        platform.MoveMouse(new Vector2(300, 300));
        _ui.Frame();
        Assert.Equal(ButtonState.Hover, button.State);
        platform.MouseDown(0, new Vector2(300, 300));
        _ui.Frame();
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.NotEqual(Hall.Engine.Graphics.Color.white, sprite.Color);
        platform.MouseUp(0, new Vector2(305, 302));
        _ui.Frame();
        platform.MoveMouse(new Vector2(600, 600));
        _ui.Frame();
        Assert.Equal(ButtonState.Normal, button.State);
        Assert.Equal(Hall.Engine.Graphics.Color.white, sprite.Color);
        Assert.Equal(["hover True", "select True", "click", "hover False"], events);
        button.IsEnabled = false;
        // No frame runs in between: setting IsEnabled must recolour the sprite at once.
        Assert.Equal(button.DisabledColor, sprite.Color);
    }

    [Fact]
    public void TextureWidgetShowsItsUvRect()
    {
        // Switched on before the frame, because this test reads the screen's pixels back
        // afterwards; the null target below means the screen.
        _ui.Renderer.PaintScreen = true;
        var tex = new Hall.Engine.Graphics.Texture2D(2, 1);
        tex.SetPixel32(0, 0, new Hall.Engine.Graphics.Color32(255, 0, 0, 255));
        tex.SetPixel32(1, 0, new Hall.Engine.Graphics.Color32(0, 0, 255, 255));
        var w = UiFixture.Widget<TextureWidget>("pic", null, new(50, 50), new(40, 40));
        w.Texture = tex;
        w.UvRect = new Hall.Engine.Graphics.Rect(0.5f, 0, 0.5f, 1); // the right half: blue only
        _ui.Frame();
        // The rectangle is exactly the widget's area, 50 - 20 to 50 + 20 on both axes. Checking
        // its edge pixels too shows that no red bleeds in from the neighbouring texel.
        var px = _ui.Renderer.ReadPixels(null, new Hall.Engine.Graphics.Rect(30, 30, 40, 40));
        Assert.All(px, p => Assert.Equal(new Hall.Engine.Graphics.Color32(0, 0, 255, 255), p));
    }

    [Fact]
    public void TableLaysOutChildrenByTheirSizes()
    {
        var root = new SceneObject("table");
        var table = root.AddComponent<Table>();
        table.Columns = 2;
        table.Padding = new Vector2(5, 5);
        UiFixture.Widget<Sprite>("a", root.Transform, Vector2.Zero, new(100, 40));
        UiFixture.Widget<Sprite>("b", root.Transform, Vector2.Zero, new(60, 80));
        UiFixture.Widget<Sprite>("c", root.Transform, Vector2.Zero, new(30, 30));
        var hidden = UiFixture.Widget<Sprite>("hidden", root.Transform, Vector2.Zero, new(30, 30));
        hidden.SceneObject.SetActive(false);
        // Reposition lays the children out at once, so no frame is needed. A column is as wide as
        // its widest cell and a row as high as its tallest, each with 5 of padding on both sides.
        table.Reposition();
        var pos = root.Transform.Children.Select(t => t.LocalPosition).ToArray();
        Assert.Equal(new Vector3(55, 25, 0), pos[0]);   // top-left at (5,5), centre pivot
        // The first column takes 110, then come 5 of padding and half of 60, which gives 145.
        // Vertically, 5 plus half of 80 gives 45.
        Assert.Equal(new Vector3(145, 45, 0), pos[1]);  // next column after 100 + 2*5
        // The first row takes 90, then come 5 of padding and half of 30, which gives y = 110. The
        // x is 5 + 15 = 20.
        Assert.Equal(new Vector3(20, 110, 0), pos[2]);  // next row after the taller 80 + 2*5
    }
}
