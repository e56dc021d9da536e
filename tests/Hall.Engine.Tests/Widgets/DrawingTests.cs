/*
 * Verifies what the widgets put on screen or into a texture, without a window. Scenes are built
 * with UiFixture and drawn by running a frame or by rendering a camera. The results are read from
 * the recording renderer, either as its list of draw calls or as pixels. One test covers anchors,
 * whose positions and sizes are recalculated in a frame after the screen size changes.
 */
using System.Numerics;
using Hall.Engine.Graphics;
using Hall.Engine.Graphics.Recording;
using Hall.Engine.Widgets;

namespace Hall.Engine.Tests.Widgets;

[Collection("Static")]
public sealed class DrawingTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void DrawOrderIsPanelDepthThenWidgetDepth()
    {
        var back = UiFixture.Panel("back", 0);
        var front = UiFixture.Panel("front", 2);
        // Widgets are created out of drawing order on purpose, so creation order cannot explain
        // the result. back-high has depth 9 and is still drawn before front-low with depth 0,
        // because its panel is further back.
        UiFixture.Widget<Sprite>("front-low", front.Transform, new(50, 50), new(10, 10), 0);
        UiFixture.Widget<Sprite>("back-high", back.Transform, new(50, 50), new(10, 10), 9);
        UiFixture.Widget<Sprite>("back-low", back.Transform, new(50, 50), new(10, 10), 1);
        var label = UiFixture.Widget<Label>("front-label", front.Transform, new(50, 50), new(200, 40), 5);
        label.Text = "你好";
        _ui.Frame();
        Assert.Equal(["back-low", "back-high", "front-low", "front-label"], _ui.Renderer.DrawnTags);
        Assert.Equal(DrawKind.Glyphs, _ui.Renderer.Calls.Last().Kind);
    }

    [Fact]
    public void PanelClipsItsWidgetsAndAlphaFades()
    {
        _ui.Renderer.PaintScreen = true;
        var panel = UiFixture.Panel("clip");
        panel.Clipping = PanelClipping.Rect;
        panel.ClipCenter = new Vector2(100, 100);
        panel.ClipSize = new Vector2(100, 100);
        // The sprite covers 100 to 200 and the clip 50 to 150, so only 100 to 150 shows. That is
        // why (120, 120) is red and (180, 180) keeps the black background.
        var s = UiFixture.Widget<Sprite>("red", panel.Transform, new(150, 150), new(100, 100));
        s.Color = Color.red;
        var faded = UiFixture.Panel("faded");
        faded.Alpha = 0.5f;
        UiFixture.Widget<Sprite>("blue", faded.Transform, new(400, 100), new(20, 20)).Color = Color.blue;
        _ui.Frame();
        var px = _ui.Renderer.ReadPixels(null, new Rect(0, 0, 500, 300));
        // Pixels come as one array, row after row, so the factor 500 must equal the width read
        // above.
        Color32 At(int x, int y) => px[y * 500 + x];
        Assert.Equal(new Color32(255, 0, 0, 255), At(120, 120));  // inside widget and clip
        Assert.Equal(new Color32(0, 0, 0, 255), At(180, 180));    // inside widget, outside clip
        // Blue at half alpha over black is 255 * 0.5 = 127.5; the tolerance of 2 absorbs the
        // rounding.
        Assert.True(At(400, 100).IsNear(new Color32(0, 0, 128, 255), 2), At(400, 100).ToString());
        Assert.Equal(new Rect(50, 50, 100, 100), _ui.Renderer.Calls.First(c => c.Tag == "red").Clip);
    }

    [Fact]
    public void ChineseLabelDrawsPixelsIntoARenderTexture()
    {
        var cam = new Hall.Engine.Core.SceneObject("cam").AddComponent<Camera>();
        cam.IsUICamera = true;
        cam.backgroundColor = Color.black;
        var rt = new RenderTexture(200, 60);
        var label = UiFixture.Widget<Label>("title", null, new(0, 0), new(200, 60));
        // A zero pivot puts the label's corner at its position, so it fills the 200 x 60 texture
        // exactly.
        label.Pivot = Vector2.Zero;
        label.Text = "游戏大厅";
        label.FontSize = 40;
        label.Color = Color.white;
        _ui.Frame();
        cam.targetTexture = rt;
        cam.Render();
        var px = _ui.Renderer.ReadPixels(rt, new Rect(0, 0, 200, 60));
        int lit = px.Count(p => p.r > 200);
        // The exact count depends on how the glyphs are rasterised, so only a range is required:
        // at least 200 bright pixels, and at most half of the 12000.
        Assert.InRange(lit, 200, 200 * 60 / 2);
        var tex = new Texture2D(200, 60);
        // Texture2D.ReadPixels copies from the active render texture. That setting is static, so
        // it is put back to null before other code can read from the wrong target.
        RenderTexture.active = rt;
        tex.ReadPixels(new Rect(0, 0, 200, 60), 0, 0);
        RenderTexture.active = null;
        Assert.Equal(lit, tex.GetPixels32().Count(p => p.r > 200));
    }

    [Fact]
    public void ScreenCaptureDrawsTheSceneIntoATextureHeadless()
    {
        var panel = UiFixture.Panel("ui");
        UiFixture.Widget<Sprite>("red", panel.Transform, new(100, 100), new(50, 50)).Color = Color.red;
        _ui.Frame();
        var shot = ScreenCapture.CaptureScreenshotAsTexture();
        Assert.Equal((1280, 720, TextureFormat.RGB24), (shot.width, shot.height, shot.format));
        Assert.Equal(new Color32(255, 0, 0, 255), shot.GetPixel32(100, 100));
        Assert.Equal(new Color32(0, 0, 0, 255), shot.GetPixel32(200, 100));
    }

    [Fact]
    public void AnchorsFollowTheScreenSize()
    {
        var panel = UiFixture.Panel("ui");
        var bg = UiFixture.Widget<Sprite>("bg", panel.Transform, Vector2.Zero, new(10, 10));
        var a = bg.SceneObject.AddComponent<Anchor>();
        a.StretchWidth = a.StretchHeight = true;
        var corner = UiFixture.Widget<Sprite>("corner", panel.Transform, Vector2.Zero, new(20, 20));
        var c = corner.SceneObject.AddComponent<Anchor>();
        // The point is a fraction of the screen, here the right end at the top. Adding the offset
        // gives x = 1280 - 30 = 1250, and 800 - 30 = 770 after the resize.
        c.Point = new Vector2(1, 0);
        c.Offset = new Vector2(-30, 30);
        _ui.Frame();
        Assert.Equal(new Vector2(1280, 720), bg.Size);
        Assert.Equal(new Vector3(1250, 30, 0), corner.Transform.Position);
        _ui.Test.Platform.SetScreenSize(800, 600);
        _ui.Frame();
        Assert.Equal(new Vector2(800, 600), bg.Size);
        Assert.Equal(new Vector3(770, 30, 0), corner.Transform.Position);
    }
}
