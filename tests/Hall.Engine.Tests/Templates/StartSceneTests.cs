/*
 * Checks the start scene template both without and with a window. The headless tests instantiate
 * StartScene.json in a TestHost and look at the object tree, the atlas pixels, the layout and the
 * hit testing; the last test runs the app itself and samples colours from its screenshot. Root
 * objects are taken by index, with UIRoot at 3, an order that the first test pins down. The
 * dialogs start inactive, so a test that needs SystemBox activates it and steps a frame before it
 * reads positions or hits.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Templates;
using Hall.Engine.Tests.Platform;
using Hall.Engine.Widgets;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Hall.Engine.Tests.Templates;

/// <summary>The app's start scene template: the objects the loading screen expects, its layout, and its picture.</summary>
[Collection("Static")]
public sealed class StartSceneTests : IDisposable
{
    /// <summary>
    /// Used for the screenshot and the app's data only; the headless tests get their folder from
    /// TestHost. It may therefore not exist when Dispose runs.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hall-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private static Template Scene() => Template.Load(Path.Combine(AppContext.BaseDirectory, "StartScene", "StartScene.json"));

    [Fact]
    public void HasTheManagerHostTheEntryObjectAndEveryDialogPart()
    {
        using var test = new TestHost();
        var roots = Instantiation.InstantiateAll(Scene());
        // The order counts as well as the names: the other tests take UIRoot as element 3.
        Assert.Equal(["UICamera", "GameManager", "Main", "UIRoot"], roots.Select(r => r.Name));
        Assert.Single(roots[1].GetComponents<Component>()); // only its transform: managers are added at start
        Assert.Single(roots[2].GetComponents<Component>());
        var ui = roots[3].Transform;
        (string Path, Type Kind)[] parts =
        [
            ("LoadingGroup/Label_Msg", typeof(Label)), ("LoadingGroup/Progress", typeof(ProgressBar)),
            ("SystemTips/Label_Tips", typeof(Label)),
            ("SystemBox/Content/Label_System", typeof(Label)), ("SystemBox/Content/Button_OK", typeof(Button)),
            ("SystemBox/Content/Button_Close", typeof(Button)),
            ("SystemNotice/Content/Label_Title", typeof(Label)), ("SystemNotice/Content/ScrollViewContent", typeof(ScrollView)),
            ("SystemNotice/Content/ScrollViewContent/Label_Content", typeof(Label)),
            ("SystemNotice/Content/Button_Confirm", typeof(Button)), ("SystemNotice/Content/Button_Close", typeof(Button)),
        ];
        // Find also reaches children of inactive objects, which the dialog parts are. A missing
        // path and a missing component both end as null here and give the same message.
        foreach (var (path, kind) in parts)
            Assert.True(ui.Find(path)?.SceneObject.GetComponent(kind) != null, $"UIRoot/{path} has no {kind.Name}");
        Assert.All(new[] { "SystemTips", "SystemBox", "SystemNotice" }, d => Assert.False(ui.Find(d)!.SceneObject.ActiveSelf));
        var bar = ui.Find("LoadingGroup/Progress")!.SceneObject.GetComponent<ProgressBar>()!;
        // The reference in the template has to resolve to the Sprite on the child Fill, not to one
        // on the bar's own object.
        Assert.Same(ui.Find("LoadingGroup/Progress/Fill")!.SceneObject.GetComponent<Sprite>(), bar.Foreground);
    }

    [Fact]
    public void TheGlowsFadeToNothingBeforeTheEdgesOfTheirPictures()
    {
        using var test = new TestHost();
        var ui = Instantiation.InstantiateAll(Scene())[3].Transform;
        var atlas = BuiltinAtlas.Get();
        foreach (var name in new[] { "Glow_Left", "Glow_Right" })
        {
            var sprite = ui.Find(name)!.SceneObject.GetComponent<Sprite>()!;
            Assert.Equal("glow", sprite.SpriteName);
            var r = atlas.GetSprite(sprite.SpriteName)!.Rect;
            // The rectangle lies somewhere inside the shared atlas, so x0 and y0 are added to each
            // position. Below, i runs over the width and i * h / w scales it to the height: with w
            // = 100 and h = 50, i = 99 gives row 49, the last one.
            int x0 = (int)r.x, y0 = (int)r.y, w = (int)r.width, h = (int)r.height;
            // Every pixel of the picture's border (where a drawn sprite would be cut) is clear; the middle is lit.
            for (int i = 0; i < w; i++)
                foreach (var (x, y) in new[] { (x0 + i, y0), (x0 + i, y0 + h - 1), (x0, y0 + i * h / w), (x0 + w - 1, y0 + i * h / w) })
                    Assert.Equal(0, atlas.Texture.GetPixel32(x, y).a);
            Assert.True(atlas.Texture.GetPixel32(x0 + w / 2, y0 + h / 2).a > 200);
        }
    }

    [Fact]
    public void DialogsStayCentredAndTheMaskCoversTheScreenAfterAResize()
    {
        using var test = new TestHost();
        var ui = Instantiation.InstantiateAll(Scene())[3].Transform;
        ui.Find("SystemBox")!.SceneObject.SetActive(true);
        var content = ui.Find("SystemBox/Content")!;
        var mask = ui.Find("SystemBox/Mask")!.SceneObject.GetComponent<Sprite>()!;
        // The frame lets the layout run on the newly activated box; positions are read only after
        // it.
        test.Step();
        // Half of the headless screen's starting size, 1280 x 720.
        Assert.Equal(new Vector3(640, 360, 0), content.Position);
        test.Platform.SetScreenSize(1024, 768);
        // The new size reaches the anchored objects during this step.
        test.Step();
        Assert.Equal(new Vector3(512, 384, 0), content.Position);
        Assert.Equal(new Rect(0, 0, 1024, 768), mask.WorldRect);
        var version = ui.Find("Version")!.SceneObject.GetComponent<Label>()!;
        // The label keeps its right edge 18 units inside the screen: 1024 - 18 = 1006, compared to
        // one decimal place.
        Assert.Equal(1024 - 18, version.WorldRect.xMax, 1);
    }

    [Fact]
    public void TheMaskKeepsClicksFromReachingTheLoadingScreen()
    {
        using var test = new TestHost();
        var ui = Instantiation.InstantiateAll(Scene())[3].Transform;
        ui.Find("SystemBox")!.SceneObject.SetActive(true);
        test.Step();
        // This point is outside the box, so the full-screen mask is the topmost thing there and
        // takes the hit in place of the loading screen.
        Assert.Equal("Mask", UISystem.HitTest(new Vector2(100, 100))?.Name);
        // The point (525, 465) is on the OK button, which must win over the mask although both
        // cover it.
        Assert.Equal("Button_OK", UISystem.HitTest(new Vector2(640 - 115, 360 + 105))?.Name);
    }

    /// <summary>The app draws the start scene with the confirmation box in a window; the picture shows the box's colours.</summary>
    [WindowFact]
    public void ScreenshotOfTheConfirmationBoxShowsItsColours()
    {
        var shot = Path.Combine(_root, "start-scene.png");
        // The app gets a data folder under _root, so whatever it stores goes away with the
        // screenshot in Dispose.
        var (code, output) = DesktopWindowTests.RunApp("--scene", "start", "--show", "confirm", "--frames", "10", "--screenshot", shot, "--data", Path.Combine(_root, "data"));
        Assert.True(code == 0, $"exit code {code}: {output}");
        using var image = Image.Load<Rgba32>(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        void Near(int x, int y, byte r, byte g, byte b, string what)
        {
            // Subtracting bytes yields an int in C#, so a negative difference does not wrap before
            // Abs. Each channel may differ by up to 6: a red of 0x2F (47) passes from 41 to 53.
            var p = image[x, y];
            Assert.True(Math.Abs(p.R - r) <= 6 && Math.Abs(p.G - g) <= 6 && Math.Abs(p.B - b) <= 6, $"{what} at ({x},{y}) is {p}");
        }
        Near(450, 215, 0x2F, 0x6F, 0xD6, "header");
        Near(420, 300, 0xF7, 0xF3, 0xEA, "box");
        Near(460, 450, 0x3D, 0xAE, 0x5E, "OK button");
        Near(820, 450, 0xD4, 0x57, 0x3F, "cancel button");
        // Far to the left of the box, where the loading screen shows through the mask.
        var outside = image[40, 360];
        Assert.True(outside.R < 40 && outside.G < 40 && outside.B < 60, $"the mask darkens the loading screen: {outside}");
        var docs = Environment.GetEnvironmentVariable("HALL_DOCS_PICTURES");
        // When the variable names a folder, the picture is copied there before Dispose deletes the
        // one in _root.
        if (!string.IsNullOrEmpty(docs)) File.Copy(shot, Path.Combine(docs, "start-scene.png"), overwrite: true);
    }
}
