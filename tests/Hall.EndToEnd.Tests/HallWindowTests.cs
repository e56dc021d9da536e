using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Widgets;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Hall.EndToEnd.Tests;

/// <summary>A test that needs a display; skipped with a reason when DISPLAY is unset (test.sh provides one).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests run under scripts/with-display.sh (./test.sh does this)";
    }
}

/// <summary>
/// The same road in a real window, with pictures of the hall and of the game table. They are written to
/// artifacts/e2e/; with HALL_DOCS_PICTURES=1 also to docs/ (hall.png, hall-download.png, game.png), the README's
/// pictures.
/// </summary>
[Collection("Static")]
public sealed class HallWindowTests : RoadTestBase
{
    [WindowFact]
    public void The_hall_and_a_round_of_the_game_are_drawn_in_the_window()
    {
        var settings = HostSettings.UnderRoot(_device.Root);
        var window = new ScriptedDesktopPlatform(new DesktopPlatform(settings));
        var road = new HallRoad(_op, _device, window.Click);
        _device.Boot(window, _op.Host);

        road.ToHall();
        WaitForPictures(HallRoad.Hall + "/Background", HallRoad.Entry + "/Icon", HallRoad.Hall + "/Title/Logo");
        using (var hall = Capture("hall"))
        {
            AssertReddish(hall[640, 200], "the hall's backdrop");
            AssertGreenish(hall[437, 308], "the high-card icon's felt");
        }

        // The entry's bar runs to 100 % while the game unpacks (1 % every 0.05 s once the zip is out).
        road.ClickEntry();
        _device.RunUntil(() => HallDevice.Find(HallRoad.Entry + "/Progress/Track")?.GetComponent<ProgressBar>()?.Value is > 0.85f and < 0.95f,
            "the entry's bar near the end of the unpacking");
        using (var download = Capture("hall-download"))
            AssertReddish(download[640, 200], "the hall's backdrop");
        road.WaitForTable();
        road.PlayRound();
        WaitForPictures(HallRoad.Game + "/Felt", HallRoad.Game + "/Balance/Chip");
        _device.Host.RunFor(0.5f);
        using (var game = Capture("game"))
        {
            AssertGreenish(game[150, 600], "the table's felt");
            var card = game[640 + 220, 260 + 40];
            Assert.True(card.R > 200 && card.G > 200 && card.B > 190, "the player's card face up: " + card);
        }
        road.BackToHall();
    }

    void WaitForPictures(params string[] paths) =>
        _device.RunUntil(() => paths.All(p => HallDevice.Find(p)?.GetComponent<TextureWidget>()?.Texture != null),
            "pictures loaded: " + string.Join(", ", paths));

    Image<Rgba32> Capture(string name)
    {
        string folder = Path.Combine(DemoOperator.RepositoryRoot, "artifacts", "e2e");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name + ".png");
        _device.Host.RequestScreenshot(path);
        _device.Host.Step(1f / 60);
        Assert.True(_device.Host.LastScreenshotSaved, "screenshot " + name);
        if (Environment.GetEnvironmentVariable("HALL_DOCS_PICTURES") == "1")
            File.Copy(path, Path.Combine(DemoOperator.RepositoryRoot, "docs", name + ".png"), overwrite: true);
        var image = Image.Load<Rgba32>(path);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    static void AssertReddish(Rgba32 p, string what) => Assert.True(p.R > p.G + 20 && p.R > p.B, what + ": " + p);

    static void AssertGreenish(Rgba32 p, string what) => Assert.True(p.G > p.R + 20 && p.G > p.B, what + ": " + p);
}
