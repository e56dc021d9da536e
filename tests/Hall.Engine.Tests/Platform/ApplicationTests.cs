/*
 * Checks that the static Application and Screen members reflect the running host: its settings,
 * and the test platform standing behind it. Tests change the platform or the settings and read the
 * static side, or call the static side and look at what reached the platform. Pause and focus
 * changes are set on the platform and their events are compared after steps of the host.
 */
using Hall.Engine.Platform;

namespace Hall.Engine.Tests.Platform;

[Collection("Static")]
public sealed class ApplicationTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Folders_come_from_the_settings_and_exist()
    {
        Assert.Equal(Path.Combine(_t.Root, "data"), Application.persistentDataPath);
        Assert.True(Directory.Exists(Application.persistentDataPath));
        Assert.True(Directory.Exists(Application.temporaryCachePath));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), Application.streamingAssetsPath);
        Assert.False(string.IsNullOrEmpty(Application.version));
    }

    [Fact]
    public void Platform_override_makes_a_desktop_run_report_a_phone()
    {
        Assert.False(Application.isMobilePlatform);
        // Read on each access: the override takes effect in a host that is already running.
        _t.Host.Settings.PlatformOverride = RuntimePlatform.Android;
        Assert.Equal(RuntimePlatform.Android, Application.platform);
        Assert.True(Application.isMobilePlatform);
    }

    [Fact]
    public void Pause_and_focus_events_quit_and_urls()
    {
        var events = new List<string>();
        Application.pauseChanged += p => events.Add($"pause {p}");
        Application.focusChanged += f => events.Add($"focus {f}");
        Application.quitting += () => events.Add("quit");
        _t.Platform.SetPaused(true);
        _t.Step();
        _t.Platform.SetPaused(false);
        _t.Platform.SetFocus(false);
        // Focus loss and resume are both pending here, and the focus event comes first although
        // the pause was changed first.
        _t.Step();
        Application.Quit();
        Assert.True(_t.Platform.QuitRequested);
        _t.Host.NotifyQuit();
        // The second notification must not raise quitting again; the list below holds one "quit".
        _t.Host.NotifyQuit();
        Assert.Equal(["pause True", "focus False", "pause False", "quit"], events);

        Application.OpenURL("https://127.0.0.1/help");
        Application.OpenURL("file:///etc/passwd");
        Application.OpenURL("; rm -rf /");
        // Only the https address reaches the platform; the file address and the text that is no
        // URL are dropped without an exception.
        Assert.Equal(["https://127.0.0.1/help"], _t.Platform.OpenedUrls);
    }

    [Fact]
    public void Screen_follows_the_platform()
    {
        _t.Platform.SetScreenSize(720, 1280);
        Assert.Equal((720, 1280), (Screen.width, Screen.height));
        Screen.SetResolution(1080, 1920, false);
        Assert.Equal(1920, Screen.currentResolution.height);
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        // NeverSleep has the value -1.
        Assert.Equal(-1, Screen.sleepTimeout);
        _t.Platform.Clipboard = "copied";
        Assert.Equal("copied", _t.Host.Platform.Clipboard);
    }
}
