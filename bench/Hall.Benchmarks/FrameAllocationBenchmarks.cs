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
/// sprites drawn through the recording renderer, the demo hall idling after its Main (booted in this process
/// against the demo operator), and the squeeze table idling with a round dealt (the felt, the chips, the cards,
/// the card waiting to be rubbed open under its own camera), each headless and in a real window. Times are shown
/// for scale only (the window's frames are paced at its rate).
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

    [GlobalSetup(Target = nameof(TableFrame))]
    public void SetupTable() => BootTable(settings => new HeadlessPlatform(settings.ScreenWidth, settings.ScreenHeight));

    [GlobalSetup(Target = nameof(TableWindowFrame))]
    public void SetupTableWindow() => BootTable(settings => new Hall.Engine.Platform.Desktop.DesktopPlatform(settings));

    const string Squeeze = "UIRoot/SqueezePanel";

    // The hall, then the squeeze table as a player reaches it: its entry clicked (package fetched, link granted,
    // player welcomed), a round dealt, the card to squeeze on the table.
    void BootTable(Func<HostSettings, IPlatform> platform)
    {
        bool ready = false;
        Debug.LogMessageReceivedThreaded += (m, _, _) => ready |= m.Contains("[squeeze] card ready to squeeze", StringComparison.Ordinal);
        BootHall(platform);
        const string entry = "UIRoot/HallPanel/GameList/GameItem_1002";
        _host!.RunUntil(() => SceneObject.Find(entry) != null, TimeSpan.FromSeconds(30), "the squeeze table's entry");
        Click(entry);
        _host.RunUntil(() => SceneObject.Find(Squeeze + "/BetBar/Btn_Deal")?.GetComponent<Button>()?.IsEnabled == true
                              && SceneObject.Find("SqueezeRig/CardCamera") != null, TimeSpan.FromSeconds(60), "the squeeze table");
        Click(Squeeze + "/BetBar/Btn_Deal");
        _host.RunUntil(() => ready, TimeSpan.FromSeconds(30), "the card to squeeze");
        Idle();
    }

    // A click as the toolkit delivers it once its hit test found the object.
    static void Click(string path)
    {
        var target = SceneObject.Find(path) ?? throw new InvalidOperationException("no " + path);
        var r = target.GetComponent<Widget>()!.WorldRect;
        var at = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        var pointer = new PointerInfo(-1, at, at, Vector2.Zero, target);
        foreach (var handler in target.GetComponents<IWidgetEventHandler>()) handler.OnWidgetClick(pointer);
    }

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
        Idle();
    }

    // Let a scene's first moments (panel loads, tweens, the push link) pass: three seconds of frames.
    void Idle()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(3)) _host!.Step(Dt);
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

    [Benchmark(Description = "idle hall frame in a window", OperationsPerInvoke = WindowFrames)]
    public void IdleHallWindowFrame() => WindowStep();

    [Benchmark(Description = "squeeze table frame")]
    public void TableFrame() => _host!.Step(Dt);

    [Benchmark(Description = "squeeze table frame in a window", OperationsPerInvoke = WindowFrames)]
    public void TableWindowFrame() => WindowStep();

    // A window's frames are paced at its rate, so a measured iteration would hold only a few dozen of them and
    // a one-off (a keep-alive packet, a pool reaching its working size) would look like a cost of every frame:
    // each invocation steps five seconds of frames instead, and the figures are per frame.
    const int WindowFrames = 300;

    void WindowStep()
    {
        for (int i = 0; i < WindowFrames; i++) _host!.Step(Dt);
    }
}
