using System.Numerics;
using Hall.Engine.EngineUI;
using Hall.Engine.Graphics.Recording;

namespace Hall.Engine.Tests.Widgets;

[Collection("Static")]
public sealed class EngineUITests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private sealed class Trigger : EventTrigger
    {
        public readonly List<string> Got = new();
        public override void OnPointerDown(PointerEventData e) => Got.Add("down");
        public override void OnPointerUp(PointerEventData e) => Got.Add("up");
        public override void OnPointerClick(PointerEventData e) => Got.Add("click");
        public override void OnSelect(BaseEventData e) => Got.Add("select");
        public override void OnBeginDrag(PointerEventData e) => Got.Add("begin");
        public override void OnEndDrag(PointerEventData e) => Got.Add("end");
    }

    [Fact]
    public void TriggerGetsPointerMomentsAndToggleAndDropdownWork()
    {
        var img = UiFixture.Widget<Image>("img", null, new(100, 100), new(100, 100));
        var trigger = img.SceneObject.AddComponent<Trigger>();
        var toggleImg = UiFixture.Widget<Image>("toggle", null, new(400, 100), new(50, 50));
        var toggle = toggleImg.SceneObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.onValueChanged.Add(seen.Add);
        var ddImg = UiFixture.Widget<Image>("dd", null, new(700, 100), new(200, 40));
        var dd = ddImg.SceneObject.AddComponent<Dropdown>();
        dd.options = ["一", "二", "三"];
        int picked = -1;
        dd.onValueChanged.Add(i => picked = i);
        _ui.Frame();

        _ui.Gesture(new Vector2(100, 100));
        _ui.Gesture(new Vector2(90, 90), new Vector2(140, 140));
        Assert.Equal(["select", "down", "up", "click", "down", "begin", "up", "end", "click"], trigger.Got);

        _ui.Gesture(new Vector2(400, 100));
        _ui.Gesture(new Vector2(400, 100));
        Assert.Equal([true, false], seen);

        _ui.Gesture(new Vector2(700, 100));
        Assert.True(dd.IsExpanded);
        _ui.Gesture(new Vector2(700, 120 + 36 * 2 + 18)); // third entry
        Assert.Equal(2, picked);
        Assert.False(dd.IsExpanded);
    }

    [Fact]
    public void OutlineDrawsTheTextAroundItselfBeforeTheText()
    {
        var t = UiFixture.Widget<Text>("txt", null, new(100, 100), new(200, 40));
        t.text = "描边";
        t.SceneObject.AddComponent<Outline>();
        _ui.Frame();
        var runs = _ui.Renderer.Calls.Where(c => c.Kind == DrawKind.Glyphs && c.Tag == "txt").ToList();
        Assert.Equal(5, runs.Count);
        Assert.Equal(Hall.Engine.Graphics.Color.white, runs[^1].Color);
        Assert.All(runs.Take(4), r => Assert.Equal(0.5f, r.Color.a));
    }
}
