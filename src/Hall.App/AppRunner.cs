using System.Diagnostics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Platform.Headless;
using Hall.Frame.startup;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.App;

/// <summary>Builds the host from the options, runs the frame loop until quit or the limits, and closes cleanly.</summary>
public sealed class AppRunner(CommandLine options)
{
    /// <summary>Called once the host exists, to build the start scene.</summary>
    public Action<EngineHost>? BuildScene { get; init; }

    /// <summary>Called once the deployment settings are chosen, before the host exists, with the host's settings:
    /// work of the start that can begin on other cores.</summary>
    public Action<HostSettings>? WarmUp { get; init; }

    public HostSettings CreateSettings()
    {
        var settings = HostSettings.Default("Hall");
        if (options.DataPath != null) settings.PersistentDataPath = options.DataPath;
        if (options.AssetsPath != null) settings.StreamingAssetsPath = options.AssetsPath;
        settings.LogFile = options.LogFile;
        return settings;
    }

    /// <summary>Runs the application; returns the process exit code.</summary>
    public int Run()
    {
        var settings = CreateSettings();
        // Another packaged assets folder brings its own deployment settings when it has them.
        if (options.AssetsPath != null && File.Exists(Path.Combine(options.AssetsPath, Hall.Frame.startup.DeploymentSettings.FileName)))
            Hall.Frame.startup.DeploymentSettings.Current = Hall.Frame.startup.DeploymentSettings.LoadFromFolder(options.AssetsPath);
        if (options.Link is { } link && Launch.LaunchChannel.TryHandOff(settings.PersistentDataPath, link))
        {
            Console.WriteLine($"{link} handed to the app already running on {settings.PersistentDataPath}");
            return 0;
        }
        WarmUp?.Invoke(settings);
        IPlatform platform;
        try
        {
            platform = options.Headless ? new HeadlessPlatform(settings.ScreenWidth, settings.ScreenHeight) : new DesktopPlatform(settings);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"cannot start: {e.Message}");
            return 1;
        }
        using var signals = new QuitSignals();
        using var host = new EngineHost(platform, settings);
        Debug.Log($"{settings.AppName} {Application.version} started ({(platform.IsHeadless ? "headless" : "window")}, data in {settings.PersistentDataPath})");
        if (options.Link != null) Hall.Frame.platform.LaunchLinks.Arrived(options.Link.ToString(), tellHall: false);
        using var links = Launch.LaunchChannel.Listen(settings.PersistentDataPath, l => Hall.Frame.platform.LaunchLinks.Arrived(l.ToString(), tellHall: true));
        StartMarks.Mark("host");
        BuildScene?.Invoke(host);
        StartMarks.Mark("scene built");
        // Read first by the start's frame tasks, so set before the first frame: the static settings they go into may
        // still be loading on a worker while the scene is built.
        if (options.Host != null)
        {
            // The operator's services follow it: the web configuration and the push server.
            LuaFramework.AppConst.HostURL = "http://" + options.Host + "/config/WebConfig.xml";
            Hall.Frame.platform.PushSdk.Default.ServerUrl = "http://" + options.Host + "/";
        }
        if (options.DevContent != null) Dev.HotReload.Install(options.DevContent);
        if (options.MemoryLogSeconds is { } every) MemoryReport.Install(host, every);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        host.BeforeDraw += () =>
        {
            if (++frames <= 100 && StartMarks.On) StartMarks.Mark("frame " + frames);
        };
        if (StartMarks.On)
            host.Draw += () =>
            {
                if (frames <= 100) StartMarks.Mark("frame " + frames + " drawn");
            };
        bool Limited() => options.Frames is { } n && frames >= n - (options.Screenshot != null ? 1 : 0)
                          || options.Seconds is { } s && clock.Elapsed.TotalSeconds >= s;
        host.RunRealtime(() => !Limited() && signals.Received == null);
        if (signals.Received is { } signal) Debug.Log($"{signal} received: quitting");
        else if (host.Platform.QuitRequested) Debug.Log("quit requested: quitting");
        else if (options.Screenshot != null) return TakeScreenshot(host);
        return Application.exitCode;
    }

    // The last frame is drawn with the capture in it, so the picture is exactly what the window showed last.
    private int TakeScreenshot(EngineHost host)
    {
        host.RequestScreenshot(options.Screenshot!);
        host.Step(1f / Math.Max(1, host.Settings.TargetFrameRate));
        if (host.LastScreenshotSaved == true) return 0;
        Debug.LogError("the screenshot could not be written");
        return 1;
    }
}
