/*
 * Calls the loading manager's tip, box, progress bar and notice methods directly and reads the
 * results from the screen. The constructor starts an idle world and runs it until the start-up
 * chain has logged its end, so the chain does not change the screen in the middle of a test.
 * Timers and the bar move with frames, so the tests step the host by chosen times before they
 * look.
 */
using Hall.Engine.Logging;
using Hall.Engine.Web;
using Hall.Frame.startup;

namespace Hall.Frame.Tests.Startup;

/// <summary>The loading bar and the dialogs, on a start scene whose chain ends at once (no config file).</summary>
[Collection("Static")]
public sealed class LoadingScreenTests : IDisposable
{
    readonly StartupWorld _world = new();
    readonly StartupLog _log = new();
    readonly LoadingManager _loading;

    public LoadingScreenTests()
    {
        _world.StartIdle();
        _loading = _world.Screen.Manager;
        _world.RunUntil(() => _log.Count("url配置加载失败! ") == 1, "the end of the chain");
    }

    public void Dispose()
    {
        _log.Dispose();
        _world.Dispose();
    }

    [Fact]
    public void Start_hides_the_group_and_the_notice_and_records_the_screen_size()
    {
        Assert.False(_world.Screen.Group.ActiveSelf);
        Assert.False(_world.Screen.Notice!.ActiveSelf);
        Assert.Equal((1280, 720), (LuaFramework.AppConst.ScreenWidth, LuaFramework.AppConst.ScreenHeight));
    }

    [Fact]
    public void A_second_tip_replaces_the_text_and_restarts_the_timer()
    {
        _loading.ShowMsgTips("A", 2);
        _world.Host.RunFor(1);
        _loading.ShowMsgTips("B", 2);
        // 2.5 seconds after the first tip its own 2-second timer would have run out, but the
        // second tip began at 1 second and lasts until 3.
        _world.Host.RunFor(1.5f);
        Assert.True(_world.Screen.Tip.ActiveSelf);
        Assert.Equal("B", LoadingScreen.TextAt(_world.Screen.Tip, "Label_Tips"));
        _world.Host.RunFor(0.6f);
        Assert.False(_world.Screen.Tip.ActiveSelf);
        // A single DelayAction on the tip shows that repeated tips do not pile up timers.
        Assert.Single(_world.Screen.Tip.GetComponents<LuaFramework.DelayAction>());
    }

    [Fact]
    public void Only_the_latest_box_actions_run_and_either_button_hides_the_box()
    {
        var ran = new List<string>();
        _loading.ShowSystemBox("first", () => ran.Add("sure1"), () => ran.Add("cancel1"));
        // This call replaces both actions, the null one included, so neither sure1 nor cancel1 may
        // run from here on.
        _loading.ShowSystemBox("second", () => ran.Add("sure2"), null);
        Assert.Equal("second", LoadingScreen.TextAt(_world.Screen.Box, "Content/Label_System"));
        LoadingScreen.Click(_world.Screen.Box, "Content/Button_OK");
        Assert.Equal(["sure2"], ran);
        Assert.False(_world.Screen.Box.ActiveSelf);

        _loading.ShowSystemBox(true);
        Assert.NotNull(_world.Screen.Box.GetComponent<LuaFramework.LuaBehaviour>());
        LoadingScreen.Click(_world.Screen.Box, "Content/Button_Close");
        // Close ran nothing: the null from the second call had taken the place of cancel1, and
        // showing the box again did not bring it back.
        Assert.Equal(["sure2"], ran);
        Assert.False(_world.Screen.Box.ActiveSelf);
    }

    [Fact]
    public void Bar_follows_its_source()
    {
        var bar = _loading.LoadedProgress!;
        _loading.ShowExtract(true, LoadingProgressType.Extract);
        // ShowExtract leaves the group hidden, unlike ShowLoading below.
        Assert.False(_world.Screen.Group.ActiveSelf);

        _loading.ShowLoading(true, LoadingProgressType.Update);
        Assert.True(_world.Screen.Group.ActiveSelf);
        (_loading.FileDownloadCount, _loading.FileDownloadAllCount) = (1, 4);
        _world.Host.Step(0.02f);
        // 1 of 4 files gives 0.25. The next cases keep this value to show that the bar was left
        // alone.
        Assert.Equal(0.25f, bar.Value);
        (_loading.FileDownloadCount, _loading.FileDownloadAllCount) = (0, 0);
        _world.Host.Step(0.02f);
        // With a total of zero the bar keeps its value; a float division of 0 by 0 would have
        // given NaN.
        Assert.Equal(0.25f, bar.Value);

        _loading.ShowLoading(true, LoadingProgressType.DownloadingZip);
        _loading.zipDownloader = WebRequest.Get("file:///nonexistent");
        _loading.zipDownloading = false;
        _world.Host.Step(0.02f);
        // While zipDownloading is false the downloader's progress does not reach the bar.
        Assert.Equal(0.25f, bar.Value);

        _loading.ShowLoading(true, LoadingProgressType.Extract);
        (_loading.FileDownloadCount, _loading.FileDownloadAllCount) = (4, 4);
        _world.Host.Step(0.02f);
        // The Extract type ignores the file counts, as 4 of 4 would have moved the bar to 1.
        Assert.Equal(0.25f, bar.Value);
        _loading.ResetProgressValue();
        Assert.Equal(0f, bar.Value);

        _loading.ShowLoading(true, LoadingProgressType.Panel);
        LuaFramework.LuaHelper.GetPanelManager()!.panelProgress = 0.6f;
        _world.Host.Step(0.02f);
        Assert.Equal(0.6f, bar.Value);

        _loading.SetLoadingMsg("正在加载");
        Assert.Equal("正在加载", LoadingScreen.TextAt(_world.Screen.Group, "Label_Msg"));
        _loading.zipDownloader.Dispose();
    }

    [Fact]
    public void Notice_without_a_panel_does_nothing()
    {
        // Taken away after the start, so the call below meets a missing panel and has to return
        // without quitting or logging an error.
        _loading.SystemNoticePanel = null;
        _loading.ShowSystemNotice("t", "c");
        Assert.False(_world.Platform.QuitRequested);
        Assert.DoesNotContain(_log.Lines, l => l.Type is LogType.Error or LogType.Exception);
    }
}
