/*
 * Draws real scenes on the GPU and checks the pixels that come back. WindowHost opens a window
 * host with the scene drawer attached, a camera draws into a render target, one host step renders
 * the frame, and the test then reads the target and looks at chosen points or counts pixels in an
 * area. The host has to exist before scene objects and textures are made, and the step has to come
 * before the read. Colours are compared with a small tolerance, since blending and rounding may
 * shift a channel slightly.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Tests.Platform;
using Hall.Engine.Widgets;

namespace Hall.Engine.Tests.Graphics;

/// <summary>The GPU renderer in a real window (Xvfb under test.sh): render targets, text and clipping read back.</summary>
[Collection("Static")]
public sealed class DesktopRenderTests : IDisposable
{
    /// <summary>
    /// A new folder per test, as xUnit creates the class anew for each one, so runs don't meet each
    /// other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hall-gpu-" + Guid.NewGuid().ToString("N"));

    // A host on a real window with the scene drawer attached.
    EngineHost WindowHost()
    {
        Directory.CreateDirectory(_root);
        var host = new EngineHost(new DesktopPlatform(HostSettings.UnderRoot(_root)), HostSettings.UnderRoot(_root));
        SceneDrawer.Attach(host);
        return host;
    }

    // A UI camera drawing into a render target of its own, on a black background.
    static RenderTexture UiCameraTarget(int width, int height)
    {
        // The camera is reached only through the scene, so the caller gets just the target. Black
        // makes anything drawn stand out in the pixel checks.
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.IsUICamera = true;
        cam.backgroundColor = Color.black;
        var target = new RenderTexture(width, height);
        cam.targetTexture = target;
        return target;
    }

    public void Dispose()
    {
        // The tests hold their host in a using declaration, so it is disposed before this runs.
        // The folder is missing if a test never got as far as WindowHost.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [WindowFact]
    public void A_texture_widget_with_its_own_material_is_drawn_through_that_shader()
    {
        using var host = WindowHost();
        // Swaps the texture's red and green and scales by a uniform, so only this shader can produce the result.
        var swap = Shader.Register(new Shader("Test/SwapRedGreen", null, """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform sampler2D texture0;
            uniform float _Gain;
            out vec4 finalColor;
            void main() { vec4 c = texture(texture0, fragTexCoord); finalColor = vec4(c.g * _Gain, c.r * _Gain, c.b, 1.0); }
            """));
        var red = new Texture2D(4, 4);
        // Sixteen entries fill the 4 x 4 texture; Apply then has to pass the pixels on before they
        // can be drawn.
        red.SetPixels32(Enumerable.Repeat(new Color32(255, 0, 0, 255), 16).ToArray());
        red.Apply();
        var target = UiCameraTarget(64, 32);
        TextureWidget Picture(string name, float x)
        {
            var w = new SceneObject(name).AddComponent<TextureWidget>();
            // With a zero pivot the position is a corner, not the middle, so the pictures at x 0
            // and 32 fill the two halves of the 64-pixel target without overlap.
            w.Pivot = Vector2.Zero;
            w.Transform.LocalPosition = new Vector3(x, 0, 0);
            w.Size = new Vector2(32, 32);
            w.Texture = red;
            return w;
        }
        // Keeps the standard drawing as a control: it must stay red beside the shaded one, so a
        // material that leaks into other widgets is noticed.
        Picture("plain", 0);
        var shaded = Picture("shaded", 32);
        shaded.material = new Material(swap);
        // Red 255 moves to green and is halved to about 128, while red takes the texture's green,
        // which is 0.
        shaded.material.SetFloat("_Gain", 0.5f);
        host.Step(1f / 60);

        var px = RenderContext.Renderer.ReadPixels(target, new Rect(0, 0, 64, 32));
        // Pixels come row by row, so the index is y * width + x. Row 16 with x 16 is the middle of
        // the left picture, and x 48 the middle of the right one.
        Assert.True(px[16 * 64 + 16].IsNear(new Color32(255, 0, 0, 255), 2), px[16 * 64 + 16].ToString());
        Assert.True(px[16 * 64 + 48].IsNear(new Color32(0, 128, 0, 255), 3), px[16 * 64 + 48].ToString());
    }

    [WindowFact]
    public void The_lowest_quality_level_samples_textures_by_the_nearest_pixel()
    {
        using var host = WindowHost();
        var checker = new Texture2D(2, 2);
        Color32 black = new(0, 0, 0, 255), white = new(255, 255, 255, 255);
        // Two by two pixels stretched to 64 x 64: smooth sampling makes wide bands of grey between
        // them, nearest sampling leaves only black and white.
        checker.SetPixels32([black, white, white, black]);
        checker.Apply();
        var target = UiCameraTarget(64, 64);
        var picture = new SceneObject("picture").AddComponent<TextureWidget>();
        picture.Pivot = Vector2.Zero;
        picture.Size = new Vector2(64, 64);
        picture.Texture = checker;

        // Renders a frame and counts the pixels whose red is 17 to 238, which is neither near
        // black nor near white. It draws anew on each call, so a changed quality level takes
        // effect in the count.
        int Blended()
        {
            host.Step(1f / 60);
            return RenderContext.Renderer.ReadPixels(target, new Rect(0, 0, 64, 64)).Count(p => p.r is > 16 and < 239);
        }
        try
        {
            // Has to come before the level is lowered: it proves that blending is seen at all,
            // without which the zero below would mean little.
            Assert.True(Blended() > 100, "a smooth level blends between the texture's pixels");
            QualitySettings.SetQualityLevel(0);
            Assert.Equal(0, Blended());
            Assert.Equal(30, QualitySettings.FrameRate(host.Settings.TargetFrameRate));
        }
        finally
        {
            // The quality level is static and would carry over to later tests, so it goes to the
            // last level even when a check fails.
            QualitySettings.SetQualityLevel(QualitySettings.names.Length - 1);
        }
    }

    [WindowFact]
    public void RenderTargetsTextAndClippingReadBackFromTheGpu()
    {
        using var host = WindowHost();
        var renderer = RenderContext.Renderer;
        Assert.True(renderer.HasGpu);

        // A render target filled with a known colour reads back that colour.
        var rt = new RenderTexture(64, 32);
        // Clear fills the target without a camera or a frame, so a failure here points at targets
        // or reading back, not at scene drawing.
        rt.Clear(new Color32(12, 200, 99, 255));
        var px = renderer.ReadPixels(rt, new Rect(0, 0, 64, 32));
        Assert.All(px, p => Assert.True(p.IsNear(new Color32(12, 200, 99, 255), 1), p.ToString()));

        // A Chinese label and a clipped sprite drawn by a UI camera into a target.
        var target = UiCameraTarget(300, 100);
        var label = new SceneObject("title").AddComponent<Label>();
        label.Pivot = Vector2.Zero;
        // The label keeps to y 0..60 and the outlined text further down starts at 62, so the two
        // pixel counts can't pick up each other's text.
        label.Size = new Vector2(200, 60);
        label.Text = "游戏大厅";
        label.FontSize = 40;
        var panel = new SceneObject("clip").AddComponent<Panel>();
        panel.Clipping = PanelClipping.Rect;
        panel.ClipCenter = new Vector2(250, 50);
        panel.ClipSize = new Vector2(40, 40); // 230..270 x 30..70
        // The box is larger than the clip area, so the visible part is the overlap, 230..270 x
        // 30..70, and a ring of clipped box remains to be tested.
        var box = new SceneObject("box").AddComponent<Sprite>();
        box.Transform.SetParent(panel.Transform, false);
        box.Transform.LocalPosition = new Vector3(260, 50, 0);
        box.Size = new Vector2(60, 60);            // 230..290 x 20..80
        box.Color = Color.red;
        var meshText = new SceneObject("mesh-text").AddComponent<Hall.Engine.EngineUI.Text>();
        meshText.Pivot = Vector2.Zero;
        meshText.Transform.LocalPosition = new Vector3(0, 62, 0);
        meshText.Size = new Vector2(200, 36);
        meshText.text = "描边文字";
        meshText.fontSize = 30;
        meshText.SceneObject.AddComponent<Hall.Engine.EngineUI.Outline>().effectColor = Color.red;
        host.Step(1f / 60);

        var shot = new Texture2D(300, 100);
        // Texture2D.ReadPixels reads from the active target, a static setting, so it is put back
        // to null straight after the copy.
        RenderTexture.active = target;
        shot.ReadPixels(new Rect(0, 0, 300, 100), 0, 0);
        RenderTexture.active = null;
        int lit = 0;
        for (int y = 0; y < 60; y++) for (int x = 0; x < 200; x++) if (shot.GetPixel32(x, y).r > 200) lit++;
        // The area has 12000 pixels. Too few lit ones mean that no glyphs were drawn, and more
        // than half would mean a filled block instead of text.
        Assert.InRange(lit, 200, 6000);
        int red = 0;
        // Low green together with high red picks out the outline colour and leaves out white or
        // grey pixels, whose channels are alike.
        for (int y = 62; y < 100; y++) for (int x = 0; x < 200; x++) { var p = shot.GetPixel32(x, y); if (p.r > 200 && p.g < 80) red++; }
        Assert.InRange(red, 50, 4000); // the outline of the engine UI text, drawn as coloured triangles
        // The three points share the box but not the clip area: (250, 50) lies in both, (280, 50)
        // is past the clip's edge at x 270, and (250, 25) is outside its y range of 30..70.
        Assert.True(shot.GetPixel32(250, 50).IsNear(new Color32(255, 0, 0, 255), 2), shot.GetPixel32(250, 50).ToString());
        Assert.True(shot.GetPixel32(280, 50).IsNear(new Color32(0, 0, 0, 255), 2), shot.GetPixel32(280, 50).ToString()); // clipped
        Assert.True(shot.GetPixel32(250, 25).IsNear(new Color32(0, 0, 0, 255), 2), shot.GetPixel32(250, 25).ToString());  // clipped, and not upside down
        // Also exercises the PNG encoder. The picture goes away with the folder in Dispose.
        File.WriteAllBytes(Path.Combine(_root, "gpu.png"), shot.EncodeToPNG());
    }

    [WindowFact]
    public void MeshesDrawThroughAPerspectiveCameraWithTheirShaderProperties()
    {
        using var host = WindowHost();
        // The colour comes only from the two uniforms, so the expected pixel appears only if the
        // material's values reach the shader.
        var shader = Shader.Register(Shader.Parse("Test/Tint", """
            --- fragment
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform vec4 _Tint;
            uniform float _Mix;
            out vec4 finalColor;
            void main() { finalColor = vec4(_Tint.rgb * _Mix, 1.0); }
            """));
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The quad lies at z = 0, ten units in front of the camera.
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.backgroundColor = Color.black;
        cam.targetTexture = new RenderTexture(160, 90);
        var quad = new SceneObject("quad");
        var mesh = new Mesh { vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)], uv = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)] };
        // Two triangles share the diagonal from corner 0 to corner 2 and together cover the
        // square.
        mesh.triangles = [0, 1, 2, 2, 3, 0];
        quad.AddComponent<MeshFilter>().mesh = mesh;
        var mr = quad.AddComponent<MeshRenderer>();
        mr.sharedMaterial = new Material(shader);
        mr.material!.SetColor("_Tint", new Color(0, 1, 0));
        // Green 1 times 0.5 gives about 128, the value checked below; a lost _Mix or _Tint would
        // give another colour.
        mr.material.SetFloat("_Mix", 0.5f);
        quad.Transform.LocalPosition = new Vector3(2, 0.5f, 0); // right of and above the centre: covers y -0.5..1.5
        host.Step(1f / 60);
        var px = RenderContext.Renderer.ReadPixels(cam.targetTexture, new Rect(0, 0, 160, 90));
        // The camera itself says where a world point falls, so the test needs no projection maths
        // and also checks that WorldToScreenPoint agrees with the drawing.
        var centre = cam.WorldToScreenPoint(new Vector3(2, 0.5f, 0));
        // Cuts the point down to whole pixels and indexes row by row with the width of 160. The
        // point must lie inside the target; an x outside would silently land in another row.
        Color32 At(Vector3 s) => px[(int)s.Y * 160 + (int)s.X];
        Assert.True(At(centre).IsNear(new Color32(0, 128, 0, 255), 3), At(centre).ToString());
        // The quad covers x 1..3, so its mirror position at x = -2 must be background.
        Assert.True(At(cam.WorldToScreenPoint(new Vector3(-2, 0, 0))).IsNear(new Color32(0, 0, 0, 255), 3));
        // These two points tell up from down: y 1.3 is inside -0.5..1.5 and -0.8 is outside,
        // whereas a picture flipped about the centre would cover -1.5..0.5 and swap both results.
        Assert.True(At(cam.WorldToScreenPoint(new Vector3(2, 1.3f, 0))).IsNear(new Color32(0, 128, 0, 255), 3)); // up is up
        Assert.True(At(cam.WorldToScreenPoint(new Vector3(2, -0.8f, 0))).IsNear(new Color32(0, 0, 0, 255), 3));
    }
}
