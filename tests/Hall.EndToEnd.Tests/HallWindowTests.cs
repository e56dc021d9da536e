/*
 * Drives the demo through a real desktop window and judges it by screenshots as well as by its
 * objects. The test wraps the desktop platform in a scripted one for clicks and drags, boots the
 * device and runs Tour, which goes from the hall through the high-card table and TourTheMenu to
 * the squeeze table. Capture saves a frame and loads it back, and the colour checks read single
 * pixels from it. Those positions hold for a 1280 x 720 window only, and textures must have loaded
 * before a picture is taken, hence WaitForPictures. Clicks and drags need the host to run before
 * they show any effect.
 */
using System.Numerics;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Widgets;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Hall.EndToEnd.Tests;

/// <summary>A test that needs a display; skipped with a reason when DISPLAY is unset (test.sh provides one).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip in the constructor makes xUnit report the test as skipped with this reason; an
    /// empty DISPLAY counts as unset.
    /// </summary>
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests run under scripts/with-display.sh (./test.sh does this)";
    }
}

/// <summary>
/// The whole demo in a real window, as a player tours it: every button of the hall's menu (ranking, events,
/// invite, settings with the picture chooser), a round of each game, with pictures along the way. They are
/// written to artifacts/e2e/; with HALL_DOCS_PICTURES=1 also to docs/ (hall*.png, game.png, squeeze*.png), the
/// README's pictures.
/// </summary>
[Collection("Static")]
public sealed class HallWindowTests : RoadTestBase
{
    [WindowFact]
    public void Every_hall_button_and_a_round_of_each_game_are_drawn_in_the_window()
    {
        var settings = HostSettings.UnderRoot(_device.Root);
        var window = new ScriptedDesktopPlatform(new DesktopPlatform(settings));
        var road = new HallRoad(_op, _device, window.Click);
        // The toolkit's own chooser (the one a desktop without its own gets), opening on a folder with a picture.
        string pictures = Path.Combine(_device.Root, "My pictures");
        // The top folder holds nothing but this one, and this one nothing but the picture, so the
        // entry wanted is the first in both lists.
        Directory.CreateDirectory(Path.Combine(pictures, "Holidays"));
        // Size and colour are both used later: the avatar's texture must be 64 wide and its middle
        // on the screen greenish.
        var head = new Hall.Engine.Graphics.Texture2D(64, 64);
        head.Fill(new Hall.Engine.Graphics.Color(0.2f, 0.8f, 0.3f));
        File.WriteAllBytes(Path.Combine(pictures, "Holidays", "green head.png"), head.EncodeToPNG());
        _device.Boot(window, _op.Host);
        var activity = (Hall.Frame.platform.DesktopHostActivity)Hall.Frame.platform.DesktopHostActivity.Current;
        activity.Chooser = new Hall.Frame.platform.ToolkitPictureChooser(pictures);
        // The chooser is taken away again whether or not the tour succeeds, so that it does not
        // outlast this test.
        try { Tour(window, road, pictures); }
        finally { activity.Chooser = null; }
    }

    void Tour(ScriptedDesktopPlatform window, HallRoad road, string pictures)
    {

        road.ToHall();
        // A texture arrives some time after its widget exists, and a picture taken too early would
        // fail the colour checks below.
        WaitForPictures(HallRoad.Hall + "/Background", HallRoad.Entry + "/Icon", HallRoad.Hall + "/Title/Logo");
        using (var hall = Capture("hall"))
        {
            AssertReddish(hall[640, 200], "the hall's backdrop");
            var icon = HallDevice.CentreOf(HallRoad.Entry + "/Icon");
            // The sample lies 55 pixels left of and 50 above the icon's centre, on the felt and
            // not on what is drawn in the middle.
            AssertGreenish(hall[(int)icon.X - 55, (int)icon.Y - 50], "the high-card icon's felt");
        }

        // The entry's bar runs to 100 % while the game unpacks (1 % every 0.05 s once the zip is out).
        road.ClickEntry();
        // At 1 % every 0.05 s the bar takes about half a second from 85 to 95 %, some 30 frames at
        // 60 a second, so the condition cannot fall between two checks.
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
            // The point (860, 300) lies on the player's card; all three channels must be high, as
            // on a nearly white face.
            var card = game[640 + 220, 260 + 40];
            Assert.True(card.R > 200 && card.G > 200 && card.B > 190, "the player's card face up: " + card);
        }
        road.BackToHall();

        TourTheMenu(window, pictures);

        road.OpenSqueeze();
        WaitForPictures(HallRoad.Squeeze + "/Felt");
        road.PlaySqueezeRound((from, to) =>
        {
            // The whole drag covers 62 % of the window's width, so this peek covers 0.35 of that:
            // about 278 of 794 pixels at a width of 1280.
            window.Drag(from, from + (to - from) * 0.35f, 8);   // a first peek, let go: the card falls back
            // A drag plays out over the coming frames, so the device runs until it has ended; the
            // second drag must not start before that.
            _device.RunUntil(() => !window.Busy, "the peek");
            window.Drag(from, to, 14);
            _device.RunUntil(() => !window.Busy, "the squeeze");
        }, whileSqueezing: () =>
        {
            using var table = Capture("squeeze");
            // This runs before the first drag, while the card still lies untouched on its slot.
            AssertCardBack(table, HallRoad.SqueezeCardCentre(), "the card waiting to be squeezed");
        });
        _device.Host.RunFor(0.3f);
        Capture("squeeze-result").Dispose();   // a big win shakes and throws sparks here
        // The banner is measured pixel by pixel inside its rectangle, so the shaking and the
        // sparks get time to end first.
        _device.Host.RunFor(1.5f);
        using (var result = Capture("squeeze-banner", forDocs: false))
        {
            // The text runs from a pale top to a deeper bottom colour: its highest inked rows are lighter (more green
            // and blue) than its lowest.
            var box = HallDevice.Get<Widget>(HallRoad.Squeeze + "/Result/Text_Result").WorldRect;
            var inked = new List<(int Y, float Light)>();
            for (int y = (int)box.y; y < (int)box.yMax; y++)
            {
                // A pixel counts as ink when its red is above 140. Rows with three such pixels or
                // fewer are dropped, so that stray ones do not stand for a line of text.
                var ink = Enumerable.Range((int)box.x, (int)box.width).Select(x => result[x, y]).Where(p => p.R > 140).ToList();
                if (ink.Count > 3) inked.Add((y, (float)ink.Average(p => p.G + p.B)));
            }
            Assert.True(inked.Count > 20, "the banner's text is drawn: " + inked.Count + " inked rows");
            // Six rows from each end are averaged to even out the shapes of the letters. Light is
            // green plus blue, from 0 to 510, and the top must lead by more than 20.
            float top = inked.Take(6).Average(r => r.Light), bottom = inked.TakeLast(6).Average(r => r.Light);
            Assert.True(top > bottom + 20, $"the banner's gradient: top {top}, bottom {bottom}");
        }
        road.BackFromSqueeze();
        road.AssertNoFailures();
    }

    // Ranking, events, invite and settings, each opened from the menu, looked at and closed again.
    void TourTheMenu(ScriptedDesktopPlatform window, string pictures)
    {
        const string menu = HallRoad.Hall + "/Menu/";
        Open(window, menu + "Btn_Rank", "UIRoot/RankPanel/Content/Scroll/List/Row10");
        _device.RunUntil(() => _device.Logged("[hall] ranking shows 1000 players"), "the ranking filled");
        Assert.Equal("1", HallDevice.TextOf("UIRoot/RankPanel/Content/Scroll/List/Row1/Label_Rank"));
        Capture("hall-ranking").Dispose();
        // Scrolling far down recycles the same ten rows for later players.
        var list = HallDevice.CentreOf("UIRoot/RankPanel/Content/Scroll");
        // Each drag moves 300 pixels upwards over the list, three times in all, which takes it
        // further down the ranking.
        for (int i = 0; i < 3; i++)
        {
            window.Drag(list + new Vector2(0, 150), list - new Vector2(0, 150), 6);
            _device.RunUntil(() => !window.Busy, "a scroll of the ranking");
        }
        _device.Host.RunFor(0.5f);
        var rows = HallDevice.Find("UIRoot/RankPanel/Content/Scroll/List")!.Transform.Children.ToList();
        // Still ten row objects after scrolling for 1000 players: rows are filled anew and not
        // added.
        Assert.Equal(10, rows.Count);
        // Unscrolled, the ten rows show ranks 1 to 10, so a rank above 12 can only come from a row
        // filled again for a later player.
        int highest = rows.Max(r => int.Parse(r.Find("Label_Rank")!.SceneObject.GetComponent<Label>()!.Text, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(highest > 12, "rows recycled for later players: highest rank shown " + highest);
        Close(window, "UIRoot/RankPanel");

        Open(window, menu + "Btn_Activity", "UIRoot/EventsPanel/Content/Btn_Open");
        window.Click(HallDevice.CentreOf("UIRoot/EventsPanel/Content/Btn_Open"));
        _device.Host.RunFor(0.4f);
        string page = HallDevice.TextOf("UIRoot/EventsPanel/Content/Page/Label_Page");
        // Which text is right depends on whether this desktop can show pages at all, so the test
        // passes with or without a browser.
        Assert.Equal(Hall.Frame.platform.ExchangeWebView.CanShowPages ? "活动页面已在浏览器中打开" : "无法打开浏览器：请安装浏览器后重试", page);
        Capture("hall-events").Dispose();
        Close(window, "UIRoot/EventsPanel");

        Open(window, menu + "Btn_Invite", "UIRoot/InvitePanel/Content/QRCode");
        _device.RunUntil(() => HallDevice.Get<TextureWidget>("UIRoot/InvitePanel/Content/QRCode").Texture != null, "the invite QR code");
        Assert.StartsWith("我的邀请码：JC", HallDevice.TextOf("UIRoot/InvitePanel/Content/Label_Code"));
        using (var invite = Capture("hall-invite"))
        {
            var qr = HallDevice.Get<Widget>("UIRoot/InvitePanel/Content/QRCode").WorldRect;
            int dark = 0, light = 0;
            // Samples every third pixel, 20 in from the edges. Red below 60 counts as dark and
            // above 200 as light, with values between ignored; a blank or plain square would fail
            // one of the two counts.
            for (int y = (int)qr.y + 20; y < (int)qr.yMax - 20; y += 3)
                for (int x = (int)qr.x + 20; x < (int)qr.xMax - 20; x += 3)
                    if (invite[x, y].R < 60) dark++; else if (invite[x, y].R > 200) light++;
            Assert.True(dark > 200 && light > 200, $"a QR symbol: {dark} dark and {light} light samples");
        }
        Close(window, "UIRoot/InvitePanel");

        const string settings = "UIRoot/SettingsPanel/Content/";
        Open(window, menu + "Btn_Setting", settings + "Music/Btn_Switch");
        Assert.Contains("Ctrl + Shift + L", HallDevice.TextOf(settings + "Label_LogKeys"));
        window.Click(HallDevice.CentreOf(settings + "Music/Btn_Switch"));
        _device.Host.RunFor(0.2f);
        Assert.Equal("关", HallDevice.TextOf(settings + "Music/Btn_Switch/Label"));
        // The second press turns the music on again, so the setting is left as it was found.
        window.Click(HallDevice.CentreOf(settings + "Music/Btn_Switch"));
        _device.Host.RunFor(0.2f);
        Assert.Equal("开", HallDevice.TextOf(settings + "Music/Btn_Switch/Label"));
        Capture("hall-settings").Dispose();

        // A new head picture through the toolkit's chooser: into the folder, then the picture.
        window.Click(HallDevice.CentreOf(settings + "Btn_Head"));
        const string chooser = "UIRoot/" + Hall.Frame.platform.ToolkitPictureChooser.ObjectName + "/Box/";
        _device.RunUntil(() => HallDevice.Find(chooser + "List/Entries/Entry_1") != null, "the picture chooser");
        Assert.Equal("Holidays/", HallDevice.TextOf(chooser + "List/Entries/Entry_1/Label"));
        window.Click(HallDevice.CentreOf(chooser + "List/Entries/Entry_1"));
        // Entry_1 exists before and after the folder opens, so only its label tells the two lists
        // apart.
        _device.RunUntil(() => HallDevice.Find(chooser + "List/Entries/Entry_1") is { } e && e.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!.Text == "green head.png",
            "the folder opened in the chooser");
        Capture("hall-chooser").Dispose();
        window.Click(HallDevice.CentreOf(chooser + "List/Entries/Entry_1"));
        _device.RunUntil(() => _device.Logged("[hall] head picture changed"), "the new head picture");
        // Choosing the picture must also have closed the chooser.
        Assert.Null(HallDevice.Find("UIRoot/" + Hall.Frame.platform.ToolkitPictureChooser.ObjectName));
        Assert.Equal(64, HallDevice.Get<TextureWidget>(HallRoad.Hall + "/UserInfo/Avatar").Texture!.width);
        Close(window, "UIRoot/SettingsPanel");
        // The picture is taken once the settings panel is closed, to see the avatar in the hall as
        // the player does.
        using (var hall = Capture("hall-head", forDocs: false))
        {
            var avatar = HallDevice.CentreOf(HallRoad.Hall + "/UserInfo/Avatar");
            AssertGreenish(hall[(int)avatar.X, (int)avatar.Y], "the new head picture");
        }
    }

    /// <summary>
    /// Waits for a named object inside the panel and not just for the panel, then runs a little
    /// longer before the caller clicks or takes a picture.
    /// </summary>
    void Open(ScriptedDesktopPlatform window, string button, string shown)
    {
        window.Click(HallDevice.CentreOf(button));
        _device.RunUntil(() => HallDevice.Find(shown) != null, "the panel behind " + button);
        _device.Host.RunFor(0.2f);
    }

    void Close(ScriptedDesktopPlatform window, string panel)
    {
        window.Click(HallDevice.CentreOf(panel + "/Content/Btn_Close"));
        _device.RunUntil(() => HallDevice.Find(panel) == null, "closed: " + panel);
    }

    static void AssertCardBack(Image<Rgba32> picture, Vector2 at, string what)
    {
        // The sample is moved off the card's centre by 30 and 20 pixels; blue must exceed red by
        // more than 30.
        var p = picture[(int)at.X + 30, (int)at.Y + 20];
        Assert.True(p.B > p.R + 30, what + " shows its blue back: " + p);
    }

    /// <summary>
    /// A path that is missing, has no texture widget or has no texture yet counts as not loaded, so
    /// the wait also covers objects still to be created.
    /// </summary>
    void WaitForPictures(params string[] paths) =>
        _device.RunUntil(() => paths.All(p => HallDevice.Find(p)?.GetComponent<TextureWidget>()?.Texture != null),
            "pictures loaded: " + string.Join(", ", paths));

    /// <summary>
    /// The request is fulfilled by the next step of the host, so the file can be read only after
    /// it. The caller owns the returned image and disposes of it. The copy for the docs is made
    /// only when forDocs is set and the variable is exactly "1".
    /// </summary>
    Image<Rgba32> Capture(string name, bool forDocs = true)
    {
        string folder = Path.Combine(DemoOperator.RepositoryRoot, "artifacts", "e2e");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name + ".png");
        _device.Host.RequestScreenshot(path);
        _device.Host.Step(1f / 60);
        Assert.True(_device.Host.LastScreenshotSaved, "screenshot " + name);
        if (forDocs && Environment.GetEnvironmentVariable("HALL_DOCS_PICTURES") == "1")
            File.Copy(path, Path.Combine(DemoOperator.RepositoryRoot, "docs", name + ".png"), overwrite: true);
        var image = Image.Load<Rgba32>(path);
        // The fixed pixel positions in this class assume this size; another one would make them
        // sample the wrong places.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    /// <summary>
    /// Red must lead green by more than 20 but blue by only one, so a grey pixel fails.
    /// </summary>
    static void AssertReddish(Rgba32 p, string what) => Assert.True(p.R > p.G + 20 && p.R > p.B, what + ": " + p);

    static void AssertGreenish(Rgba32 p, string what) => Assert.True(p.G > p.R + 20 && p.G > p.B, what + ": " + p);
}
