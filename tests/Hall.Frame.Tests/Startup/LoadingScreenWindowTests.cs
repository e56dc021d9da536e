/*
 * Draws the start scene in a desktop window and checks that the tip, the update box and the notice
 * show the right texts and visibly change the picture, first in English and then in Chinese. A
 * local operator answers the app's requests: the test changes its login data, asks again, waits
 * for the dialog and takes a picture. Shot saves one frame to a file, and Differs compares it with
 * a picture of the same scene without a dialog. Static frame state is reset before the host is
 * made and again at the end.
 */
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Templates;
using Hall.Engine.Widgets;
using Hall.Frame.platform;
using Hall.Frame.startup;
using Hall.Frame.Tests.Frame;
using LuaFramework;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Hall.Frame.Tests.Startup;

/// <summary>Runs only with a display (./test.sh starts a virtual one).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // Setting Skip makes xUnit report the test as skipped with this reason, instead of failing
        // when no window can be opened. An empty DISPLAY counts as none.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests run under scripts/with-display.sh (./test.sh does this)";
    }
}

/// <summary>
/// The app's start scene in a real window, driven by the start-up chain against the operator: the tip, the update
/// box and the notice, in English and in Chinese. Set HALL_DOCS_PICTURES to a folder to keep the pictures.
/// </summary>
[Collection("Static")]
public sealed class LoadingScreenWindowTests : IDisposable
{
    readonly StartupWorld _world = new();

    public void Dispose() => _world.Dispose();

    [WindowFact]
    public async Task Tip_update_box_and_notice_are_drawn_in_english_and_in_chinese()
    {
        // Declared before the host, so it is disposed after it and can still answer while the host
        // shuts down.
        await using var op = await StartupOperator.StartAsync();
        FrameTestHost.ResetFrameState();
        AppConst.HostURL = op.WebConfigUrl;
        // Version 12 is one below the PackVer 13 sent later, and that difference is what calls for
        // the update box.
        DesktopHostActivity.Current = new DesktopHostActivity { VersionCode = 12, PackageName = "com.demo.hall" };
        // The world is not started in this test. It lends its folders, and the host is built here
        // on a desktop platform.
        var settings = HostSettings.UnderRoot(_world.Root);
        settings.StreamingAssetsPath = _world.AssetsFolder;
        // One window for both languages: a process draws into one window only.
        using var host = new EngineHost(new DesktopPlatform(settings), settings);
        try
        {
            SceneDrawer.Attach(host);
            var roots = Instantiation.InstantiateAll(Template.Load(Path.Combine(AppContext.BaseDirectory, "StartScene", "StartScene.json")));
            roots.First(r => r.Name == "Main").AddComponent<Main>();
            var loading = roots.First(r => r.Name == "UIRoot").AddComponent<LoadingManager>();
            void Until(Func<bool> condition, string what) => host.RunUntil(condition, TimeSpan.FromSeconds(20), what);
            void Ask()
            {
                // While MobileLoginData is empty the start-up chain has still to make its own
                // check, so no second one is started beside it. Later calls run the check again as
                // a coroutine against the operator's changed answer.
                if (LuaHelper.GetGameManager()!.MobileLoginData.Length > 0)
                    loading.StartCoroutine(loading.CheckAppUpdate());
            }

            // Both rounds use the same scene, so the Chinese round also shows that texts already
            // set in English are replaced.
            foreach (var (language, index) in new[] { ("en", 2), ("cn", 1) })
            {
                var chinese = index == 1;
                LuaHelper.GetLanguageManager()!.LanguageIndex = index;
                // The first time it is the start-up chain itself that asks.
                op.Store.Update(a => { a.LoginData.Code = "3"; a.LoginData.Msg = chinese ? "（服务维护中）" : " (service closed)"; });
                Ask();
                Until(() => loading.SystemTipsUI!.ActiveSelf, "the tip");
                var tip = Shot(host, "tip-" + language);
                Assert.Equal(chinese ? "网站接口数据返回错误（服务维护中）" : "Website interface data return error (service closed)",
                    LoadingScreen.TextAt(loading.SystemTipsUI!, "Label_Tips"));
                // Runs past the end of the tip's timer, so the next picture shows the scene
                // without a dialog.
                host.RunFor(2.1f);
                Assert.False(loading.SystemTipsUI!.ActiveSelf);
                // Taken once in each round, after the tip has gone, and used as the baseline for
                // the tip picture before it and the two dialogs after it.
                var plain = Shot(host, "plain");
                Differs(plain, tip, loading.SystemTipsUI!, "tip");

                op.Store.Update(a => { a.LoginData.Code = "0"; a.LoginData.PackVer = 13; a.LoginData.DownloadUrl = "http://127.0.0.1:9/hall.apk"; });
                Ask();
                Until(() => loading.SystemBoxUI!.ActiveSelf, "the update box");
                Differs(plain, Shot(host, "confirm-" + language), loading.SystemBoxUI!, "update box");
                // Title, question and buttons in one language.
                Assert.Equal(chinese ? ["提  示", "确定", "取消"] : ["Notice", "Confirm", "Cancel"],
                    new[] { "Content/Label_Header", "Content/Button_OK/Label", "Content/Button_Close/Label" }
                        .Select(p => LoadingScreen.TextAt(loading.SystemBoxUI!, p)));
                Assert.StartsWith(chinese ? "您当前版本" : "Your current version", LoadingScreen.TextAt(loading.SystemBoxUI!, "Content/Label_System"));
                // Closed before the next picture, or the box's own pixels could be counted as the
                // notice's.
                loading.ShowSystemBox(false);

                op.Store.Update(a =>
                {
                    a.LoginData.Code = "7";
                    a.LoginData.NoticeTitle = chinese ? "系统维护公告" : "Maintenance notice";
                    a.LoginData.NoticeContent = chinese
                        ? "亲爱的玩家：服务器将于今晚 02:00 至 04:00 停机维护，届时无法登录游戏。给您带来不便，敬请谅解。"
                        : "Dear players, the servers are closed for maintenance tonight from 02:00 to 04:00. You cannot log in meanwhile.";
                });
                Ask();
                Until(() => loading.SystemNoticePanel!.ActiveSelf, "the notice");
                Differs(plain, Shot(host, "notice-" + language), loading.SystemNoticePanel!, "notice");
                // Hidden by hand, since otherwise it would still be up in the next round's
                // pictures, the baseline among them.
                loading.SystemNoticePanel!.SetActive(false);
            }
        }
        finally
        {
            // Runs on a failed assert too, and before the host is disposed at the end of the
            // method.
            FrameTestHost.ResetFrameState();
        }
    }

    /// <summary>
    /// Requests the picture and then steps one frame, because the request is fulfilled by drawing a
    /// frame. The path depends on the name alone, so both rounds write plain to the same place, and
    /// that baseline is left out of the pictures kept for the docs.
    /// </summary>
    string Shot(EngineHost host, string name)
    {
        var path = Path.Combine(_world.Root, "loading-" + name + ".png");
        host.RequestScreenshot(path);
        host.Step(1f / 60);
        Assert.True(host.LastScreenshotSaved, "screenshot " + name);
        var docs = Environment.GetEnvironmentVariable("HALL_DOCS_PICTURES");
        if (!string.IsNullOrEmpty(docs) && name != "plain")
            File.Copy(path, Path.Combine(docs, Path.GetFileName(path)), overwrite: true);
        return path;
    }

    /// <summary>The dialog's background changed the picture where it lies.</summary>
    static void Differs(string baselinePath, string shotPath, SceneObject dialog, string what)
    {
        using var before = Image.Load<Rgba32>(baselinePath);
        using var after = Image.Load<Rgba32>(shotPath);
        // The background may be a direct child of the dialog or lie under Content, so both places
        // are tried.
        var bg = dialog.Transform.Find("Bg") ?? dialog.Transform.Find("Content/Bg")!;
        var rect = bg.SceneObject.GetComponent<Sprite>()!.WorldRect;
        int changed = 0, sampled = 0;
        // Samples a grid 16 apart across and 8 apart down, 4 inside the edges. A background from x
        // = 100 to 300 is read at 104, 120 and so on up to 280, which makes 12 columns.
        for (var x = rect.xMin + 4; x < rect.xMax - 4; x += 16)
        for (var y = rect.yMin + 4; y < rect.yMax - 4; y += 8)
        {
            // World coordinates are used as pixel positions as they are, so the scene must be
            // drawn at one unit per pixel with the same origin as the picture.
            var (a, b) = (before[(int)x, (int)y], after[(int)x, (int)y]);
            sampled++;
            // The three channel differences are added up: 10 in each makes 30 and does not count,
            // 11 in each makes 33 and does.
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) changed++;
        }
        // The half is an integer division, so of 9 samples 5 must have changed. A background too
        // small to give a sample fails as well.
        Assert.True(sampled > 0 && changed > sampled / 2, $"{what}: {changed} of {sampled} samples changed in {rect}");
    }
}
