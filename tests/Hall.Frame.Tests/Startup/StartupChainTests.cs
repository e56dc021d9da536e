/*
 * Drives the start-up chain frame by frame and checks what it leaves behind: settings in AppConst,
 * log lines, dialogs, stored preferences and the requests the operator received. A test shapes the
 * operator's answers through Store.Update, calls Start on the world, then pumps the host with
 * RunUntil until a condition holds. The chain runs from config file to web configuration to login
 * data, and from there to a hall update, a dialog or an error tip. AppConst, the managers and the
 * log event are process-wide, so the class sits in the "Static" collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using System.Text.Json.Nodes;
using Hall.Engine.Logging;
using Hall.Engine.Storage;
using Hall.Operator.Web;
using LuaFramework;

namespace Hall.Frame.Tests.Startup;

/// <summary>The whole start-up chain against the operator's real web server on loopback.</summary>
[Collection("Static")]
public sealed class StartupChainTests : IDisposable
{
    /// <summary>
    /// Adds an upper-case APPCHANNEL after the lower-case one. The first test still expects
    /// "googleplay", so element names must be matched by case and "Caps" must not win.
    /// </summary>
    readonly StartupWorld _world = new(StartupWorld.DefaultConfig.Replace("</config>", "<APPCHANNEL value=\"Caps\"/></config>"));
    readonly StartupLog _log = new();

    /// <summary>
    /// The log unsubscribes first, so lines written while the world shuts down are not recorded.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    [Fact]
    public async Task Config_file_then_web_configuration_retried_every_second_until_the_operator_comes_up()
    {
        // The port is known but nobody listens on it yet, so fetches fail until the operator is
        // started on this same port further down.
        var port = StartupOperator.ReservePort();
        _world.Start("http://127.0.0.1:" + port + StartupEndpoints.WebConfigPath);
        _world.RunUntil(() => _log.Count("Host加载失败! ") >= 3, "three failed web configuration fetches");

        // The packaged file, read from a file:// address in a folder whose name needs escaping.
        Assert.Equal(("Store", "p1", "googleplay", "com.demo.hall", "b2"),
            (AppConst.Channel, AppConst.Partner, AppConst.UmengChannel, AppConst.PackageSign, AppConst.AgentID));
        // Pairs each failure time with the next one: failures at 1.0, 2.0 and 3.1 give gaps of 1.0
        // and 1.1. Waiting for three failures guarantees at least two gaps. The lower bound sits
        // just under one second to allow for float rounding.
        var tries = _log.TimesOf("Host加载失败! ");
        Assert.All(tries.Zip(tries.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.99f, 3f));
        Assert.Equal("", AppConst.HTTP_URL);

        await using var op = await StartupOperator.StartAsync(port);
        _world.RunUntil(() => _world.HallUpdates == 1, "the hall update");

        // One address from the web configuration feeds several settings: HTTP_URL and UpdateURL
        // hold it bare, while WebUrl has the platform folder and a closing slash added.
        Assert.Equal(op.BaseUrl, AppConst.HTTP_URL);
        Assert.Contains("<WebUrl url=\"" + op.BaseUrl + "\"", LuaHelper.GetGameManager()!.WebConfigData);
        Assert.Equal(op.BaseUrl, AppConst.UpdateURL);
        Assert.Equal(op.BaseUrl + "/Android/", AppConst.WebUrl);
        // The earlier tries never reached a server, so the first recorded request is the first
        // fetch that succeeded. Cutting off the path and "?xRand=" leaves only the number to
        // parse.
        var webConfigAsked = op.Store.Requests.First();
        var n = int.Parse(webConfigAsked[(StartupEndpoints.WebConfigPath + "?xRand=").Length..]);
        Assert.InRange(n, 1, 9998);
        var udid = Hall.Frame.startup.MyUserInfo.Instance!.GetSysemUdid();
        // The values for appchannel and sp are the lower-cased config entries checked above, so
        // this also shows that the file was read before the login request was built.
        Assert.Equal(StartupEndpoints.LoginDataPath + "?mc=" + udid + "&pck=com.demo.hall&appchannel=googleplay&sp=b2&ct=2",
            op.Store.Requests.Last());
        Assert.Contains("\"code\"", LuaHelper.GetGameManager()!.MobileLoginData);
    }

    [Fact]
    public void Unreadable_config_file_ends_the_chain_with_a_warning()
    {
        // The world's constructor wrote this file, so it has to be deleted before Start for the
        // chain to find nothing.
        File.Delete(Path.Combine(_world.AssetsFolder, "Config", "config.xml"));
        _world.Start("http://127.0.0.1:1" + StartupEndpoints.WebConfigPath);
        _world.RunUntil(() => _log.Count("url配置加载失败! ") == 1, "the config file warning");
        // Keeps the host running after the warning. A chain that went on regardless would try the
        // dead address and log a host failure in this time.
        _world.Host.RunFor(3);
        Assert.Equal(0, _log.Count("Host加载失败! "));
        Assert.Equal("", AppConst.Channel);
    }

    /// <summary>
    /// One answer and what must follow from it. A null Log means the log is not checked, whereas a
    /// null Tip demands that the tip stays hidden.
    /// </summary>
    public sealed record Outcome(string Name, Action<LoginDataAnswerSettings> Answer, string? Log, string? Tip,
        bool Box, bool Notice, bool HallUpdate);

    /// <summary>
    /// The cases run with a local version code of 12, so PackVer 12 is current and 13 is newer.
    /// Each Answer changes only the fields it names and leaves the shipped defaults in the rest. A
    /// newer build without a download address, or an unreadable PackVer, still goes on to the hall
    /// update instead of blocking the player.
    /// </summary>
    public static TheoryData<Outcome> Outcomes => new()
    {
        new("current build, code as a number", a => { a.Code = 0; a.PackVer = 12; a.HallVer = "5"; a.DownloadUrl = "http://127.0.0.1:9/app"; },
            "localVersionCode 12 serverVersionCode 12 appUrl http://127.0.0.1:9/app", null, false, false, true),
        new("newer build", a => { a.PackVer = 13; a.DownloadUrl = "http://127.0.0.1:9/app"; },
            null, null, true, false, false),
        new("newer build without a download address", a => { a.PackVer = 13; a.DownloadUrl = ""; },
            "更新下载链接为空", null, false, false, true),
        new("operator notice", a => { a.Code = "7"; a.NoticeTitle = "Maintenance"; a.NoticeContent = "Back at ten"; },
            null, null, false, true, false),
        new("other code", a => { a.Code = "3"; a.Msg = ": closed"; },
            "接口数据返回错误 code 3", "Website interface data return error: closed", false, false, false),
        new("not JSON", a => a.RawBody = "<html>busy</html>", "接口数据返回错误 Json 异常", null, false, false, false),
        new("invalid", a => a.Valid = "no", "接口数据无效", null, false, false, false),
        new("decimal PackVer", a => { a.PackVer = JsonNode.Parse("1.2"); a.HallVer = 5; },
            "PackInfo 获取信息异常 PackVer is not an integer: 1.2", null, false, false, true),
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task Version_check_follows_the_operator_answer(Outcome outcome)
    {
        await using var op = await StartupOperator.StartAsync();
        // The answers must be in place before the chain runs, because the login data is requested
        // only once.
        op.Store.Update(a => outcome.Answer(a.LoginData));
        _world.Start(op.WebConfigUrl, versionCode: 12);
        var screen = _world.Screen;
        // The answer is followed in the frame it arrives in: look before the hall update has done anything.
        _world.RunUntil(() => op.Store.Requests.Count == 2 && LuaHelper.GetGameManager()!.MobileLoginData.Length > 0,
            "the login data answer");

        Assert.Equal(outcome.HallUpdate, _world.HallUpdates == 1);
        Assert.Equal(outcome.Box, screen.Box.ActiveSelf);
        Assert.Equal(outcome.Notice, screen.Notice!.ActiveSelf);
        Assert.Equal(outcome.Tip != null, screen.Tip.ActiveSelf);
        if (outcome.Tip != null)
            Assert.Equal(outcome.Tip, LoadingScreen.TextAt(screen.Tip, "Label_Tips"));
        // Compares whole messages, not prefixes, so the version numbers and addresses inside the
        // text are checked too.
        if (outcome.Log != null)
            Assert.Contains(_log.Lines, l => l.Message == outcome.Log);
        // These two blocks pick their case by its Name, so renaming the case silently drops the
        // check. Here HallVer 5 arrives beside the bad PackVer and is not taken over: the code
        // stays 1.
        if (outcome.Name == "decimal PackVer")
            Assert.Equal((op.BaseUrl, 1), (AppConst.UpdateURL, AppConst.HallResVersionCode));
        // This case sends HallVer as the text "5" and the code as a number, so both spellings have
        // to be understood.
        if (outcome.Name.StartsWith("current build"))
            Assert.Equal(5, AppConst.HallResVersionCode);
        // Nothing retries: one web configuration fetch, one login data request.
        _world.Host.RunFor(3);
        Assert.Equal(2, op.Store.Requests.Count);
        // Looks again after more frames, so that a hall update starting late in a case that
        // forbids it would be noticed.
        Assert.Equal(outcome.HallUpdate, _world.HallUpdates == 1);
    }

    [Fact]
    public async Task Update_box_opens_the_download_and_quits_and_the_notice_quits_on_either_button()
    {
        await using var op = await StartupOperator.StartAsync();
        op.Store.Update(a => { a.LoginData.PackVer = 13; a.LoginData.DownloadUrl = "http://127.0.0.1:9/app.apk"; });
        _world.Start(op.WebConfigUrl, versionCode: 12);
        _world.RunUntil(() => _world.Screen.Box.ActiveSelf, "the update box");
        Assert.Equal("Your current version is not the latest version. Do you want to update it now?",
            LoadingScreen.TextAt(_world.Screen.Box, "Content/Label_System"));
        // No frame runs between the click and the checks, so the button handler must open the
        // address, ask to quit and hide the box at once.
        LoadingScreen.Click(_world.Screen.Box, "Content/Button_OK");
        Assert.Equal(["http://127.0.0.1:9/app.apk"], _world.Platform.OpenedUrls);
        Assert.True(_world.Platform.QuitRequested);
        Assert.False(_world.Screen.Box.ActiveSelf);

        // Either button quits and hides the notice, so each gets its own start. Start builds a new
        // platform and screen, which keeps the quit request of the previous pass from satisfying
        // the checks.
        foreach (var button in new[] { "Content/Button_Confirm", "Content/Button_Close" })
        {
            // PackVer is still 13 from the update above, yet code "7" must lead to the notice and
            // not to the update box.
            op.Store.Update(a => { a.LoginData.Code = "7"; a.LoginData.NoticeTitle = "T"; a.LoginData.NoticeContent = "C"; });
            _world.Start(op.WebConfigUrl);
            var notice = _world.Screen.Notice!;
            _world.RunUntil(() => LuaHelper.GetGameManager()!.MobileLoginData.Length > 0, "the login data answer");
            Assert.True(notice.ActiveSelf);
            Assert.Equal(("T", "C"), (LoadingScreen.TextAt(notice, "Content/Label_Title"),
                LoadingScreen.TextAt(notice, "Content/ScrollViewContent/Label_Content")));
            LoadingScreen.Click(notice, button);
            Assert.True(_world.Platform.QuitRequested);
            Assert.False(notice.ActiveSelf);
            Assert.Equal(0, _world.HallUpdates);
        }
    }

    [Fact]
    public async Task Failed_version_check_shows_the_tip_and_retries_every_two_seconds()
    {
        // The web configuration is served normally but names a port where nobody listens, so only
        // the second step of the chain fails.
        var interfacePort = StartupOperator.ReservePort();
        await using var op = await StartupOperator.StartAsync();
        op.Store.Update(a => a.WebConfig.WebUrl = "http://127.0.0.1:" + interfacePort);
        _world.Start(op.WebConfigUrl);
        _world.RunUntil(() => _log.Count("登录前接口 加载错误  error=>") >= 3, "three failed version checks");
        Assert.Equal("Failed to get site interface data, retrying", LoadingScreen.TextAt(_world.Screen.Tip, "Label_Tips"));
        var tries = _log.TimesOf("登录前接口 加载错误  error=>");
        Assert.All(tries.Zip(tries.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 1.99f, 4f));
        // The wipe is weighed on every try.
        Assert.True(_log.Count("新版本清空资源 resVerCode ") >= 3);

        // A second operator takes over the reserved port with its own default answers, while the
        // first keeps serving. The next retry must reach it without a restart.
        await using var web = await StartupOperator.StartAsync(interfacePort);
        _world.RunUntil(() => _world.HallUpdates == 1, "the hall update once the interface is up");
    }

    [Fact]
    public async Task Data_folder_is_wiped_once_per_new_version_code()
    {
        await using var op = await StartupOperator.StartAsync();
        // Plants old.lua after Start, which sets up the host and its folders, but before RunUntil
        // drives the chain to the wipe. Whether the file survives then tells whether the folder
        // was wiped.
        void RunStart(int versionCode)
        {
            _world.Start(op.WebConfigUrl, versionCode);
            Directory.CreateDirectory(Util.DataPath + "lua");
            File.WriteAllText(Util.DataPath + "lua/old.lua", "old");
            _world.RunUntil(() => _world.HallUpdates == 1, "the hall update");
        }

        // Checked by the old file: the hall update may create the folder again at once.
        RunStart(12);
        Assert.False(File.Exists(Util.DataPath + "lua/old.lua"));
        // The wipe stores the version code it ran for, and the next start compares against it. The
        // log outlives each start, so the counts below add up: 1, still 1, then 2.
        Assert.Equal(12, PlayerPrefs.GetInt("HallResVersion"));
        Assert.Equal(1, _log.Count("新版本清空所有资源"));

        RunStart(12);
        Assert.True(File.Exists(Util.DataPath + "lua/old.lua"));
        Assert.Equal(1, _log.Count("新版本清空所有资源"));

        RunStart(13);
        Assert.False(File.Exists(Util.DataPath + "lua/old.lua"));
        Assert.Equal(2, _log.Count("新版本清空所有资源"));
        Assert.Equal(13, PlayerPrefs.GetInt("HallResVersion"));

        // RunStart is not used because the flag must be changed after Start, which puts AppConst's
        // static fields back to their initial values. With wiping off, the stored code also stays
        // 13 although version 14 runs.
        _world.Start(op.WebConfigUrl, 14);
        AppConst.IsNewVersionClearRes = false;
        Directory.CreateDirectory(Util.DataPath + "lua");
        File.WriteAllText(Util.DataPath + "lua/old.lua", "old");
        _world.RunUntil(() => _world.HallUpdates == 1, "the hall update");
        Assert.True(File.Exists(Util.DataPath + "lua/old.lua"));
        Assert.Equal(13, PlayerPrefs.GetInt("HallResVersion"));
    }

    [Fact]
    public async Task Language_choice_is_kept_across_starts()
    {
        await using var op = await StartupOperator.StartAsync();
        // Msg is appended to the translated text, so "!" ends the tip in whichever language is
        // active.
        op.Store.Update(a => { a.LoginData.Code = "3"; a.LoginData.Msg = "!"; });

        _world.Start(op.WebConfigUrl);
        _world.RunUntil(() => _world.Screen.Tip.ActiveSelf, "the error tip");
        var language = LuaHelper.GetLanguageManager()!;
        // Without an earlier choice, index 2 is stored and the tip is in English. Index 1 is
        // Chinese.
        Assert.Equal(2, PlayerPrefs.GetInt("Key_Language"));
        Assert.Equal("Website interface data return error!", LoadingScreen.TextAt(_world.Screen.Tip, "Label_Tips"));
        language.LanguageIndex = 1;
        Assert.Equal("确定", language.GetLanguageByKey("ButtonConfirm"));

        // A new start discards the managers, so index 1 can only come back from the preferences
        // kept on the device.
        _world.Start(op.WebConfigUrl);
        _world.RunUntil(() => _world.Screen.Tip.ActiveSelf, "the error tip");
        Assert.Equal(1, LuaHelper.GetLanguageManager()!.LanguageIndex);
        Assert.Equal("网站接口数据返回错误!", LoadingScreen.TextAt(_world.Screen.Tip, "Label_Tips"));
        Assert.True(_log.Has("接口数据返回错误 code 3", LogType.Error));
    }
}
