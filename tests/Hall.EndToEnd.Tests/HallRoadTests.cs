/*
 * Plays the demo without a window against an operator running beside it, and checks both ends: the
 * texts and objects on the device, and the requests, sessions and uploads at the operator. Each
 * test boots the inherited device on a HeadlessPlatform, lets HallRoad take the usual steps and
 * then adds its own disturbance, such as new content, a failed download or a lost connection.
 * Nothing on the device moves unless its host runs, so each click or outside event is followed by
 * RunFor, Step or RunUntil. Tests end on AssertNoFailures or on texts that only a working script
 * can show.
 */
using System.Numerics;
using Hall.Engine.Graphics;
using Hall.Engine.Platform.Headless;
using Hall.Engine.Widgets;
using LuaFramework;

namespace Hall.EndToEnd.Tests;

/// <summary>The whole road headless, on a fresh data folder, then a second start after one content change.</summary>
[Collection("Static")]
public sealed class HallRoadTests : RoadTestBase
{
    [Fact]
    public void The_hall_installs_a_game_is_played_and_later_starts_fetch_only_what_changed()
    {
        var platform = new HeadlessPlatform();
        var road = new HallRoad(_op, _device, p => platform.Click(p));
        _device.Boot(platform, _op.Host);
        road.ToHall();
        // The number of requests up to here marks where the game's own download begins; the Skip
        // below depends on it.
        var first = _op.Resources.Faults.Requests;
        Assert.Contains("Zips/hall.zip", first);
        Assert.Contains(first, r => r.StartsWith("files.txt?v=", StringComparison.Ordinal));

        road.OpenGame();
        var game = _op.Resources.Faults.Requests.Skip(first.Count).ToList();
        Assert.Contains(game, r => r.StartsWith("Zips/Game_1001.txt?v=", StringComparison.Ordinal));
        Assert.Contains("Zips/Game_1001.zip", game);
        Assert.Contains(game, r => r.StartsWith("Game_1001/files.txt?v=", StringComparison.Ordinal));
        Assert.Contains(_op.GatewayLog, l => l.EndsWith(": validated", StringComparison.Ordinal));

        road.PlayRound();
        road.BackToHall();
        // The first run must end before the next Boot. The data folder stays, which is why the
        // second start can do without the zips.
        _device.Shutdown();

        // The operator changes one text of the hall; packing again publishes a new hall version with that file.
        const string texts = "hall/lua/Hall/HallTexts.lua";
        _op.WriteContent(texts, _op.ReadContent(texts).Replace("好友约局 · 随时开玩", "新春活动 · 天天有礼", StringComparison.Ordinal));
        var packed = _op.Pack();
        // One flag for each package, in a fixed order: the hall comes first and game 1001 second,
        // as the two packs in this test show. Only the package whose text was edited may get a new
        // version.
        Assert.Equal([true, false, false], packed.Select(p => p.Changed));
        // Clears the recorded requests, so that the list read after the next start holds that
        // start's requests alone.
        _op.Resources.Faults.Reset();

        platform = new HeadlessPlatform();
        _device.Boot(platform, _op.Host);
        road.ToHall();
        var second = _op.Resources.Faults.Requests;
        Assert.DoesNotContain(second, r => r.StartsWith("Zips/", StringComparison.Ordinal));
        // Apart from the file list exactly one request may remain, the changed text; a second
        // fetched file would fail here.
        var fetched = Assert.Single(second, r => !r.StartsWith("files.txt?", StringComparison.Ordinal));
        Assert.StartsWith("lua/Hall/HallTexts.luac?v=", fetched);
        Assert.Equal("新春活动 · 天天有礼", HallDevice.TextOf(HallRoad.Hall + "/Title/Label_Sub"));
        // The hall's new version leaves the installed game alone: its entry still says it can be
        // entered.
        Assert.Equal("点击进入", HallDevice.TextOf(HallRoad.Entry + "/Label_Status"));
        _device.Shutdown();

        // A new version of the game: its entry offers the update, a click fetches the new zip and opens the table.
        const string gameTexts = "games/1001/lua/HighCard/HighCardTexts.lua";
        _op.WriteContent(gameTexts, _op.ReadContent(gameTexts).Replace("下注发牌", "发牌", StringComparison.Ordinal));
        Assert.Equal([false, true, false], _op.Pack().Select(p => p.Changed));
        _op.Resources.Faults.Reset();
        platform = new HeadlessPlatform();
        _device.Boot(platform, _op.Host);
        road.ToHall();
        // Starting the hall only announces the new game version; the zip is fetched by the click
        // in OpenGame.
        Assert.Equal("有新版本，点击更新", HallDevice.TextOf(HallRoad.Entry + "/Label_Status"));
        road.OpenGame();
        // The changed label on the button shows that the table runs the new scripts and not the
        // ones installed earlier.
        Assert.Equal("发牌", HallDevice.TextOf(HallRoad.Game + "/BetBar/Btn_Deal/Label"));
        Assert.Contains("Zips/Game_1001.zip", _op.Resources.Faults.Requests);
    }

    [Fact]
    public void The_frame_reaches_the_halls_entry_points()
    {
        var platform = new HeadlessPlatform();
        var road = new HallRoad(_op, _device, p => platform.Click(p));
        _device.Boot(platform, _op.Host);
        road.ToHall();
        const string tip = HallRoad.Hall + "/Tip/Label_Tip";

        // A friend's invite copied while the app was in the background: the hall shows its room on resuming.
        platform.Clipboard = "好友邀请你 [Qelvora吱口令] 游戏[1001]房间[845120]局数[8]";
        Resume(platform);
        Assert.Equal("检测到房间口令：845120", HallDevice.TextOf(tip));
        // The hall empties the clipboard once it has read the invite. The next resume therefore
        // finds no room and greets the player instead, which the second Resume checks.
        Assert.Equal("", platform.Clipboard);
        Resume(platform);
        Assert.Equal("欢迎回来！", HallDevice.TextOf(tip));
        // The tip takes itself down; by 2.5 s it must be gone, and the wait for the push message
        // further down relies on starting without one.
        _device.Host.RunFor(2.5f);
        Assert.Null(HallDevice.Find(HallRoad.Hall + "/Tip"));

        // The odd size of 24 x 24 serves as the mark by which the avatar's texture is recognised
        // after loading.
        var head = new Texture2D(24, 24);
        head.Fill(new Color(0.9f, 0.3f, 0.1f));
        string picked = Path.Combine(_device.Root, "picked head.png");
        File.WriteAllBytes(picked, head.EncodeToPNG());
        // As the platform's picker does: the picked file is the one outside the app's folders the scripts may read.
        LuaManager.Instance!.lua!.Files.AddReadOnlyFile(picked);
        Util.CallMethod("HallManager", "LoadUserCustomizeHead", picked);
        Assert.Equal(24, HallDevice.Get<TextureWidget>(HallRoad.Hall + "/UserInfo/Avatar").Texture!.width);

        // A notification from the operator's push service, shown while the hall is open.
        _device.RunUntil(() => _device.Logged("[hall] push device "), "the push client registered");
        using (var send = Hall.Engine.Web.WebRequest.Post("http://" + _op.Host + "/push/send",
                   System.Text.Encoding.UTF8.GetBytes("""{"kind": "notification", "data": {"title": "活动", "body": "今晚八点双倍积分"}}"""),
                   "application/json").Send())
        {
            // The request is answered while the device keeps running, so the wait goes through
            // RunUntil; it must be finished before the using block disposes of it.
            _device.RunUntil(() => send.IsDone, "the operator took the notification");
            Assert.Null(send.Error);
        }
        // Find comes first because the tip does not exist until the message arrives; its text is
        // read only once it is there.
        _device.RunUntil(() => HallDevice.Find(HallRoad.Hall + "/Tip") != null && HallDevice.TextOf(tip) == "活动：今晚八点双倍积分",
            "the push notification on the hall's tip");

        // The frame hands a log file to the hall, which uploads it to the operator.
        string log = Path.Combine(_device.Root, "2026-12-23 05-40-00.log");
        File.WriteAllText(log, "played three rounds\n");
        LuaManager.Instance!.lua!.Files.AddReadOnlyFile(log);   // outside the log folder, which scripts may read
        Util.CallMethod("HallManager", "UploadLogFile", log);
        _device.RunUntil(() => _device.Logged("[hall] log uploaded as "), "the log upload answered");
        // Single also proves that the log was uploaded once, and the comparison that its content
        // arrived unchanged.
        Assert.Equal("played three rounds\n", File.ReadAllText(Assert.Single(Directory.GetFiles(_op.UploadFolder))));

        Click(platform, HallRoad.Hall + "/Menu/Btn_Setting");
        const string language = HallRoad.Settings + "/Content/Language/Btn_Switch";
        _device.RunUntil(() => HallDevice.Find(language) != null, "the settings panel");
        Click(platform, language);
        // The hall behind the open panel must change its texts at once, without being opened
        // again.
        Assert.Equal("Settings", HallDevice.TextOf(HallRoad.Hall + "/Menu/Btn_Setting/Label"));
        Assert.Equal("High Card", HallDevice.TextOf(HallRoad.Entry + "/Label_Name"));
        Assert.Equal("English", HallDevice.TextOf(language + "/Label"));
        // A second press returns to Chinese, which shows that the switch works both ways.
        Click(platform, language);
        Assert.Equal("高低牌", HallDevice.TextOf(HallRoad.Entry + "/Label_Name"));
        road.AssertNoFailures();

        // The log is read after the shutdown, since the line looked for is written while the
        // device closes.
        _device.Shutdown();
        Assert.True(_device.Logged("[hall] closed"), "HallManager.OnDestroy ran before the Lua state closed");
    }

    [Fact]
    public void A_failed_game_download_is_offered_again_on_its_entry()
    {
        var platform = new HeadlessPlatform();
        var road = new HallRoad(_op, _device, p => platform.Click(p));
        _device.Boot(platform, _op.Host);
        road.ToHall();
        // The fault has to hit a single request: OpenGame below fetches the same zip successfully
        // with no Reset in between.
        _op.Resources.Faults.FailPath("Zips/Game_1001.zip");
        road.ClickEntry();
        const string state = HallRoad.Entry + "/Label_Status";
        _device.RunUntil(() => HallDevice.TextOf(state) == "下载失败，请点击重试", "the entry offers the download again");
        Assert.Null(HallDevice.Find(HallRoad.Entry + "/Progress"));
        // The file list must not exist after a failed download, or the game would look installed.
        Assert.False(File.Exists(LuaFramework.Util.DataPath + "Game_1001/files.txt"));

        road.OpenGame();
        // The failure leaves this line in the log. AssertNoFailures compares whole lines, so the
        // address has to be put together exactly as it is logged.
        road.BackToHall("[Error] 下载资源文件出错! Error HTTP/1.1 500 Internal Server Error url " + LuaFramework.AppConst.WebUrl + "Zips/Game_1001.zip");
    }

    [Fact]
    public async Task The_table_tells_the_player_when_the_service_or_the_connection_goes()
    {
        var platform = new HeadlessPlatform();
        var road = new HallRoad(_op, _device, p => platform.Click(p));
        _device.Boot(platform, _op.Host);
        road.ToHall();
        road.OpenGame();
        const string status = HallRoad.Game + "/Label_Status";
        const string deal = HallRoad.Game + "/BetBar/Btn_Deal";

        // A player who waits a minute at the table: the table's keep-alive keeps the link supervision content.
        _device.Host.RunFor(60);
        Assert.False(_device.Logged("心跳超时检测断网"));
        Assert.True(HallDevice.Get<Button>(deal).IsEnabled);
        // Single proves that the minute passed without a second session, and IsLinked that the
        // link to the service still stands.
        Assert.True(Assert.Single(_op.Gateway.Sessions).IsLinked(HallRoad.ServiceKind));

        // The service goes: the table says so and offers a retry, which links it again once the service is back.
        Assert.True(await _op.Gateway.RemoveServiceAsync(Hall.Operator.Games.HighCardProtocol.ServiceId));
        _device.RunUntil(() => HallDevice.TextOf(status) == "游戏服务已关闭", "the table hears the service is gone");
        Assert.Equal("重试", HallDevice.TextOf(deal + "/Label"));
        // The new service gets the same coin store, so the player's balance outlives the restart.
        _op.Gateway.AddService(new Hall.Operator.Games.HighCardService(coins: _op.Coins));
        Click(platform, deal);
        // One button serves both as retry and as deal, so its being enabled is not enough: the
        // label must have changed back as well.
        _device.RunUntil(() => HallDevice.TextOf(deal + "/Label") == "下注发牌" && HallDevice.Get<Button>(deal).IsEnabled, "the table linked again");

        // The connection goes: the same offer.
        Assert.Single(_op.Gateway.Sessions).Abort();
        _device.RunUntil(() => HallDevice.TextOf(status) == "与游戏服务器的连接已断开", "the table hears the connection is lost");
        Assert.True(_device.Logged("[Error] 检测断网"));
        Assert.Equal("重试", HallDevice.TextOf(deal + "/Label"));

        // The lost connection logs an error of its own, which is named here as expected so that
        // the check for failures accepts it.
        road.BackToHall("[Error] 检测断网");
    }

    /// <summary>
    /// The host runs once while paused and once after, so that the pause is seen before it ends.
    /// Without the first run both changes would fall between two frames.
    /// </summary>
    void Resume(HeadlessPlatform platform)
    {
        platform.SetPaused(true);
        _device.Host.RunFor(0.1f);
        platform.SetPaused(false);
        _device.Host.RunFor(0.1f);
    }

    /// <summary>What the engine's audio was asked to play: the clip's name, and whether it loops.</summary>
    sealed class RecordingAudio : Hall.Engine.Assets.AudioDevice
    {
        /// <summary>
        /// A looping clip is noted with a suffix: the hall's music appears as "music (loop)", a
        /// single sound just by its name, such as "click".
        /// </summary>
        public readonly List<string> Played = [];
        public override void Play(Hall.Engine.Assets.AudioClip clip, float volume, bool loop, object owner) { lock (Played) Played.Add(clip.Name + (loop ? " (loop)" : "")); }
        public override void Stop(object owner) { }
        public override bool IsPlaying(object owner) => false;
        public override void Release(Hall.Engine.Assets.AudioClip clip) { }
    }

    [Fact]
    public void The_squeeze_game_is_played_by_rubbing_the_card_open_with_sounds_and_the_events_page_opens()
    {
        var platform = new HeadlessPlatform();
        var road = new HallRoad(_op, _device, p => platform.Click(p));
        var audio = new RecordingAudio();
        // The audio device is a static shared with other tests, so the one found here is put back
        // in the finally block even when the round fails.
        var silent = Hall.Engine.Assets.AudioDevice.Current;
        Hall.Engine.Assets.AudioDevice.Current = audio;
        try { Squeeze(platform, road, audio); }
        finally { Hall.Engine.Assets.AudioDevice.Current = silent; }
    }

    void Squeeze(HeadlessPlatform platform, HallRoad road, RecordingAudio audio)
    {
        _device.Boot(platform, _op.Host);
        road.ToHall();
        _device.RunUntil(() => audio.Played.Contains("music (loop)"), "the hall's music");

        // The events page goes to the system's browser (the headless platform keeps the address).
        Click(platform, HallRoad.Hall + "/Menu/Btn_Activity");
        _device.RunUntil(() => HallDevice.Find("UIRoot/EventsPanel/Content/Btn_Open") != null, "the events panel");
        Click(platform, "UIRoot/EventsPanel/Content/Btn_Open");
        _device.RunUntil(() => platform.OpenedUrls.Count > 0, "the events page handed to the browser");
        // Single shows that one press opened the page once.
        Assert.Equal("http://" + _op.Host + "/hall/events", Assert.Single(platform.OpenedUrls));
        Assert.Contains("click", audio.Played);
        Click(platform, "UIRoot/EventsPanel/Content/Btn_Close");

        road.OpenSqueeze();
        // The drag is spelled out frame by frame: press, eight moves, release, with a step after
        // each so that the scripts see the finger travel. At i = 1 it has gone an eighth of the
        // way, at i = 8 it rests on the end point where it is let go.
        string banner = road.PlaySqueezeRound((from, to) =>
        {
            platform.MouseDown(0, from);
            _device.Host.Step(1f / 60);
            for (int i = 1; i <= 8; i++)
            {
                platform.MoveMouse(Vector2.Lerp(from, to, i / 8f));
                _device.Host.Step(1f / 60);
            }
            platform.MouseUp(0, to);
            _device.Host.Step(1f / 60);
        });
        Assert.True(_device.Logged("[squeeze] result " + banner));
        Assert.Contains("deal", audio.Played);
        // Only a banner of a lost round expects the "lose" sound; all others, a tie included,
        // expect "win".
        string result = banner.StartsWith("你输了", StringComparison.Ordinal) ? "lose" : "win";
        _device.RunUntil(() => audio.Played.Contains(result), "the result's sound");
        // Sounds off in the settings: no more effects.
        LuaFramework.Util.CallMethod("Sound", "SetEffects", false);
        // With effects on, a press would add an entry to the list, so an unchanged count after the
        // press shows that nothing was played.
        int before = audio.Played.Count;
        Click(platform, HallRoad.Squeeze + "/BetBar/Btn_More");
        Assert.Equal(before, audio.Played.Count);
        LuaFramework.Util.CallMethod("Sound", "SetEffects", true);
        road.BackFromSqueeze();
        road.AssertNoFailures();
    }

    /// <summary>
    /// Finds the widget's centre at the moment of the call, so the widget must already exist; the
    /// short run afterwards lets the scripts handle the press.
    /// </summary>
    void Click(HeadlessPlatform platform, string path)
    {
        platform.Click(HallDevice.CentreOf(path));
        _device.Host.RunFor(0.1f);
    }
}
