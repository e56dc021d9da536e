/*
 * Tests the EngineUI controls, which share UiFixture's host and touch input with the other widget
 * tests. One test sends gestures to an event trigger, a toggle and a dropdown and checks the order
 * of callbacks and the values reported. The other renders a text with two mesh effects and
 * inspects both the recorded draw call and the pixels. The two private classes are test doubles:
 * Trigger logs callbacks, and Recolour marks part of the mesh.
 */
using System.Numerics;
using Hall.Engine.EngineUI;
using Hall.Engine.Graphics;
using Hall.Engine.Graphics.Recording;

namespace Hall.Engine.Tests.Widgets;

[Collection("Static")]
public sealed class EngineUITests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Logs a short word for each overridden callback, so a single list shows their relative order.
    /// </summary>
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
        // Both points lie within the image's 50 to 150 range. The move starts a drag, yet the
        // release on the same object still clicks, after "up" and "end". There is no second
        // "select" because the image is already selected.
        _ui.Gesture(new Vector2(90, 90), new Vector2(140, 140));
        Assert.Equal(["select", "down", "up", "click", "down", "begin", "up", "end", "click"], trigger.Got);

        _ui.Gesture(new Vector2(400, 100));
        _ui.Gesture(new Vector2(400, 100));
        Assert.Equal([true, false], seen);

        _ui.Gesture(new Vector2(700, 100));
        Assert.True(dd.IsExpanded);
        // The closed dropdown is 40 high around y = 100, so its list starts at 120. Entries are 36
        // high, and 120 + 72 + 18 = 210 is the middle of the third, which is reported as index 2.
        _ui.Gesture(new Vector2(700, 120 + 36 * 2 + 18)); // third entry
        Assert.Equal(2, picked);
        Assert.False(dd.IsExpanded);
    }

    [Fact]
    public void MeshEffectsChangeTheTextMeshInOrder()
    {
        _ui.Renderer.PaintScreen = true;
        var t = UiFixture.Widget<Text>("txt", null, new(100, 100), new(200, 60));
        t.text = "描边";
        t.fontSize = 40;
        // The order of these two components matters: Outline must add its copies first, because
        // Recolour counts on the original text being the last fifth of the mesh.
        t.SceneObject.AddComponent<Outline>().effectColor = new Hall.Engine.Graphics.Color(1, 0, 0, 1);
        t.SceneObject.AddComponent<Recolour>();
        _ui.Frame();
        var run = Assert.Single(_ui.Renderer.Calls, c => c.Tag == "txt");
        Assert.Equal(DrawKind.Triangles, run.Kind);
        Assert.Equal(2 * 2 * 5, run.GlyphCount); // two characters, two triangles each, outline copies four times
        // This is the text's own rectangle: 200 x 60 centred on (100, 100).
        var px = _ui.Renderer.ReadPixels(null, new Rect(0, 70, 200, 60));
        Assert.Contains(px, p => p.r > 200 && p.g < 60 && p.b < 60);   // the outline
        Assert.Contains(px, p => p.b > 200 && p.r < 60);               // the text, recoloured by the later effect
    }

    /// <summary>Turns the last fifth of the vertices (the text itself, after the outline's four copies) blue.</summary>
    private sealed class Recolour : BaseMeshEffect
    {
        public override void ModifyMesh(VertexHelper vh)
        {
            var v = new UIVertex();
            // Multiplying before dividing keeps the integer arithmetic exact when the count is a
            // multiple of five; 40 vertices, for example, give the range 32 to 39.
            for (int i = vh.currentVertCount * 4 / 5; i < vh.currentVertCount; i++)
            {
                // Reading the whole vertex first keeps its position and texture coordinates when
                // it is written back with a new colour.
                vh.PopulateUIVertex(ref v, i);
                v.color = new Color32(0, 0, 255, 255);
                vh.SetUIVertex(v, i);
            }
        }
    }
}
