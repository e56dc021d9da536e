using System.Numerics;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Widgets;
using Hall.Frame.effects;
using Hall.Frame.Tests.Frame;
using Hall.Frame.Tests.Resources;
using Hall.Frame.Tests.Startup;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Hall.Frame.Tests.Effects;

/// <summary>
/// The rubbing shader on the GPU in a real window: a half-rubbed card, the opened card and a shaken view, read back
/// from screenshots. Set HALL_DOCS_PICTURES to a folder to keep the half-rubbed picture (docs/card-rub.png).
/// </summary>
[Collection("Static")]
public sealed class RubCardWindowTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose()
    {
        FrameTestHost.ResetFrameState();
        _dir.Dispose();
    }

    [WindowFact]
    public void A_half_rubbed_card_shows_the_table_the_turned_face_and_the_back()
    {
        FrameTestHost.ResetFrameState();
        var settings = HostSettings.UnderRoot(_dir.Path);
        using var host = new EngineHost(new DesktopPlatform(settings), settings);
        SceneDrawer.Attach(host);
        var scene = RubCardDemoScene.Build();
        var card = scene.Card;
        host.Step(1f / 60);
        var flat = Shot(host, "flat");
        Assert.True(IsBack(At(flat, scene.ScreenPoint(2, 3.45f))), "flat card shows its back ");

        // A press on the card, then a rub to the right of 4/15 of the screen: the left 4 units roll over.
        WidgetInput.SelectedObject = card.SceneObject;
        var start = new Vector3(0.32f, 0.5f, 0);
        card.Step(true, false, start);
        card.Step(true, false, start + new Vector3(4f / 15, 0, 0));
        Assert.Equal(4f, card.CardMaterial!.GetFloat("_PosX"), 4);
        var half = Shot(host, "rub");
        var table = At(half, scene.ScreenPoint(1.5f, 3.45f));
        var turned = At(half, scene.ScreenPoint(5.2f, 3.45f, lift: 1));
        var back = At(half, scene.ScreenPoint(8.5f, 3.45f));
        Assert.True(Near(table, RubCardDemoScene.Table, 12), $"lifted part uncovers the table: {table}");
        Assert.True(Near(turned, RubCardDemoScene.Face, 16), $"the turned flap shows the face: {turned}");
        Assert.True(IsBack(back), $"the rest still shows the back: {back}");
        Keep(half, "card-rub.png");

        // Past the limit the card lies flat again and blends to the face.
        card.Step(true, false, start + new Vector3(0.6f, 0, 0));
        Assert.True(card.IsOpened);
        host.RunFor(0.6f);
        var open = Shot(host, "open");
        Assert.True(Near(At(open, scene.ScreenPoint(8.5f, 3.45f)), RubCardDemoScene.Face, 16), "opened card shows its face");
        Assert.True(Near(At(open, scene.ScreenPoint(5f, 3.45f)), RubCardDemoScene.Pip, 24), "with its pip in the middle");
        Keep(open, "card-rub-open.png");

        // A shaken view still draws the card (its viewport moves by a fraction of a percent).
        var shake = scene.Camera.SceneObject.AddComponent<ShakeCamera>();
        shake.BindCamera(scene.Camera);
        host.Step(1f / 60);
        shake.SetShake(true, 5, 0.01f);
        host.Step(1f / 30);
        host.Step(1f / 30);
        Assert.NotEqual(new Rect(0, 0, 1, 1), scene.Camera.rect);
        var shaken = Shot(host, "shaken");
        Assert.True(Near(At(shaken, scene.ScreenPoint(8f, 3.45f)), RubCardDemoScene.Face, 16), "shaken view still shows the card");

        // A fold drawn in one shaken frame leaves nothing behind in the next: each frame starts with a clean depth.
        card.Begin();
        card.Step(true, false, start);
        card.Step(true, false, start + new Vector3(4f / 15, 0, 0));
        host.Step(1f / 30);
        card.Step(false, true, start);
        var after = Shot(host, "shaken-flat");
        Assert.NotEqual(new Rect(0, 0, 1, 1), scene.Camera.rect);
        Assert.True(IsBack(At(after, scene.ScreenPoint(5.2f, 3.45f))), $"flattened card shows its back where the flap was: {At(after, scene.ScreenPoint(5.2f, 3.45f))}");
    }

    string Shot(EngineHost host, string name)
    {
        var path = _dir["card-" + name + ".png"];
        host.RequestScreenshot(path);
        host.Step(1f / 60);
        Assert.True(host.LastScreenshotSaved, "screenshot " + name);
        return path;
    }

    static void Keep(string png, string name)
    {
        var docs = Environment.GetEnvironmentVariable("HALL_DOCS_PICTURES");
        if (!string.IsNullOrEmpty(docs)) File.Copy(png, Path.Combine(docs, name), overwrite: true);
    }

    static Rgba32 At(string png, Vector2 p)
    {
        using var image = Image.Load<Rgba32>(png);
        return image[(int)p.X, (int)p.Y];
    }

    static bool Near(Rgba32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.r) <= tolerance && Math.Abs(a.G - b.g) <= tolerance && Math.Abs(a.B - b.b) <= tolerance;

    static bool IsBack(Rgba32 p) => p.B > p.R + 80 && p.B > p.G + 60;
}
