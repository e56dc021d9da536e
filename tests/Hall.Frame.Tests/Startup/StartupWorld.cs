/*
 * Runs the app's start-up inside a test, with a headless platform and a folder tree of its own.
 * Start resets static state, builds the host and adds the entry component, RunUntil pumps frames,
 * and Stop or Dispose takes it down. Preferences and downloaded data live under Root and survive
 * from one Start to the next, which lets tests play several launches of one device.
 */
using System.Reflection;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using Hall.Frame.platform;
using Hall.Frame.Tests.Frame;
using LuaFramework;

namespace Hall.Frame.Tests.Startup;

/// <summary>
/// One device in its own temporary folder, started and stopped like the app: each <see cref="Start"/> is a fresh
/// process state (facade, settings, singletons) on the same persistent data and packaged assets folders.
/// </summary>
public sealed class StartupWorld : IDisposable
{
    /// <summary>
    /// Only fields that can be written: constants and readonly fields are left out because SetValue
    /// on them would fail.
    /// </summary>
    static readonly FieldInfo[] Settings = typeof(AppConst).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => !f.IsLiteral && !f.IsInitOnly).ToArray();
    /// <summary>
    /// Taken when the world is created and matched to Settings by index, so a test must not change
    /// AppConst before that.
    /// </summary>
    readonly object?[] _initialSettings = Settings.Select(f => f.GetValue(null)).ToArray();

    public string Root { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hall-startup-" + Guid.NewGuid().ToString("N"));
    public string AssetsFolder => System.IO.Path.Combine(Root, "assets folder #1");
    public HeadlessPlatform Platform { get; private set; } = null!;
    public EngineHost Host { get; private set; } = null!;
    public LoadingScreen Screen { get; private set; } = null!;
    public DesktopHostActivity Activity { get; private set; } = null!;
    public int HallUpdates { get; private set; }

    public StartupWorld(string configXml = DefaultConfig)
    {
        Directory.CreateDirectory(System.IO.Path.Combine(AssetsFolder, "Config"));
        WriteConfig(configXml);
    }

    /// <summary>
    /// Mixed case and a repeated agentid are part of the test data: the chain is expected to end up
    /// with "b2", the last entry in lower case.
    /// </summary>
    public const string DefaultConfig = """
        <?xml version="1.0" encoding="utf-8"?>
        <config><channel value="Store"/><partner value="p1"/><appchannel value="GooglePlay"/>
        <packagesign value="Com.Demo.Hall"/><agentid value="A1"/><agentid value="B2"/></config>
        """;

    public void WriteConfig(string text) =>
        File.WriteAllText(System.IO.Path.Combine(AssetsFolder, "Config", "config.xml"), text);

    /// <summary>Starts the app: the start scene with the manager host, the entry component and the loading screen.</summary>
    public void Start(string hostUrl, int versionCode = 12, bool withNotice = true, RuntimePlatform? platform = null)
    {
        if (_running)
            Stop();
        _running = true;
        HallUpdates = 0;
        FrameTestHost.ResetFrameState();
        // Has to come before HostURL is set, or the address would be overwritten again.
        RestoreSettings();
        AppConst.HostURL = hostUrl;
        Activity = new DesktopHostActivity { VersionCode = versionCode, PackageName = "com.demo.hall" };
        DesktopHostActivity.Current = Activity;
        Platform = new HeadlessPlatform();
        var settings = HostSettings.UnderRoot(Root);
        settings.StreamingAssetsPath = AssetsFolder;
        settings.PlatformOverride = platform;
        Host = new EngineHost(Platform, settings);
        // Subscribes before the entry component exists, so no hall update can be missed.
        LoadingManager_HallUpdateStarting(true);
        new SceneObject(Facade.ManagerHostName);
        new SceneObject("Main").AddComponent<Main>();
        Screen = LoadingScreen.Build(withNotice);
    }

    bool _running;

    /// <summary>Starts with no packaged config file, so the start-up chain ends at once and asks nobody.</summary>
    public void StartIdle(int versionCode = 12, RuntimePlatform? platform = null)
    {
        // The file stays deleted, so later calls to Start also find none until WriteConfig puts
        // one back.
        File.Delete(System.IO.Path.Combine(AssetsFolder, "Config", "config.xml"));
        Start("http://127.0.0.1:1/config/WebConfig.xml", versionCode, platform: platform);
    }

    public void Stop()
    {
        _running = false;
        // The event is static; a subscription left behind would count each hall update of the next
        // start twice.
        LoadingManager_HallUpdateStarting(false);
        Host.Dispose();
        FrameTestHost.ResetFrameState();
    }

    /// <summary>
    /// Gives up after 20 seconds; the text names what was being waited for.
    /// </summary>
    public void RunUntil(Func<bool> condition, string what) =>
        Host.RunUntil(condition, TimeSpan.FromSeconds(20), what);

    void CountHallUpdate() => HallUpdates++;

    void LoadingManager_HallUpdateStarting(bool subscribe)
    {
        if (subscribe) Hall.Frame.startup.LoadingManager.HallUpdateStarting += CountHallUpdate;
        else Hall.Frame.startup.LoadingManager.HallUpdateStarting -= CountHallUpdate;
    }

    void RestoreSettings()
    {
        for (int i = 0; i < Settings.Length; i++)
            Settings[i].SetValue(null, _initialSettings[i]);
    }

    public void Dispose()
    {
        // The host is stopped before its folder is deleted. Stop does not restore the settings, so
        // that is done here for the tests that follow.
        if (_running)
            Stop();
        RestoreSettings();
        DesktopHostActivity.Current = null!;
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}
