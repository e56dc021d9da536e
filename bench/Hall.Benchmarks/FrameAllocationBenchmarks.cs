using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hall.App.StartScene;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using Hall.Engine.Widgets;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.Benchmarks;

/// <summary>
/// Managed bytes allocated by one frame (the Allocated column; the limit is none at all): an empty host, 10,000
/// sprites drawn through the recording renderer, and the demo hall idling after its Main (booted in this process
/// against the demo operator), headless and in a real window. Times are shown for scale only (the window's frames
/// are paced at its rate).
/// Run: bash scripts/with-display.sh dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*FrameAllocation*' --job short
/// </summary>
[MemoryDiagnoser]
public class FrameAllocationBenchmarks
{
    const float Dt = 1f / 60;
    string _root = "";
    EngineHost? _host;
    DemoOperator? _operator;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupEmpty()
    {
        (_host, _root) = BenchHost.Headless();
        Settle();
    }

    [GlobalSetup(Target = nameof(SpritesFrame))]
    public void SetupSprites()
    {
        (_host, _root) = BenchHost.Headless();
        SceneDrawer.Attach(_host);
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.IsUICamera = true;
        var panel = new SceneObject("Panel").AddComponent<Panel>();
        for (int i = 0; i < 10_000; i++)
        {
            var sprite = new SceneObject("s" + i).AddComponent<Sprite>();
            sprite.Transform.SetParent(panel.Transform, false);
            sprite.Pivot = Vector2.Zero;
            sprite.Transform.LocalPosition = new Vector3(i % 100 * 12, i / 100 * 7, 0);
            sprite.Size = new Vector2(10, 6);
        }
        Settle();
    }

    [GlobalSetup(Target = nameof(IdleHallFrame))]
    public void SetupHall() => BootHall(settings => new HeadlessPlatform(settings.ScreenWidth, settings.ScreenHeight));

    [GlobalSetup(Target = nameof(IdleHallWindowFrame))]
    public void SetupHallWindow() => BootHall(settings => new Hall.Engine.Platform.Desktop.DesktopPlatform(settings));

    void BootHall(Func<HostSettings, IPlatform> platform)
    {
        _operator = new DemoOperator();
        bool main = false;
        Debug.LogMessageReceivedThreaded += (m, _, _) => main |= m.Contains("[hall] Main", StringComparison.Ordinal);
        LuaFramework.AppConst.HostURL = "http://" + _operator.Host + "/config/WebConfig.xml";
        Hall.Frame.platform.PushSdk.Default.ServerUrl = "http://" + _operator.Host + "/";
        var settings = HostSettings.UnderRoot(Path.Combine(_operator.Root, "device"));
        settings.StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        _host = new EngineHost(platform(settings), settings);
        Debug.ConsoleEnabled = false;
        AppStart.Build(_host);
        _host.RunUntil(() => main, TimeSpan.FromSeconds(60), "the hall's Main");
        // Let the hall's first moments (panel loads, tweens, the push link) pass: three seconds of frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(3)) _host.Step(Dt);
        Settle();
    }

    // Lists and caches reach their working size before anything is measured.
    void Settle()
    {
        for (int i = 0; i < 120; i++) _host!.Step(Dt);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _root);
        _operator?.Dispose();
    }

    [Benchmark(Baseline = true, Description = "empty host frame")]
    public void EmptyFrame() => _host!.Step(Dt);

    [Benchmark(Description = "10,000 sprites, recording renderer")]
    public void SpritesFrame() => _host!.Step(Dt);

    [Benchmark(Description = "idle hall frame")]
    public void IdleHallFrame() => _host!.Step(Dt);

    [Benchmark(Description = "idle hall frame in a window")]
    public void IdleHallWindowFrame() => _host!.Step(Dt);
}
