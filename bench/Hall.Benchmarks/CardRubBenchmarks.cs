using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hall.Engine.Graphics;
using Hall.Engine.Input;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Platform.Headless;
using Hall.Engine.Widgets;
using Hall.Frame.effects;
using Raylib_cs;

namespace Hall.Benchmarks;

/// <summary>
/// One frame of the demo card table drawn by the GPU into a 1920x1080 target while the card is being rubbed (the
/// pointer moves every frame, so the fold amounts change, the shader curls the grid and lights it, and the lifted
/// part's shadow is drawn on the table) against the same frame with the card lying untouched (no shadow to draw).
/// The grid is built once; a rubbing frame only writes material values, the bend happens in the vertex stage.
/// Needs a display (Xvfb):
/// <c>bash scripts/with-display.sh dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*CardRub*' --job short</c>.
/// Goal: rubbing / bare ≤ 1.2.
/// </summary>
[MemoryDiagnoser]
public class CardRubBenchmarks
{
    private string _root = "";
    private EngineHost? _host;
    private RubCardDemoScene? _scene;
    private int _frame;

    [GlobalSetup(Target = nameof(Bare))]
    public void Setup()
    {
        (_host, _root) = BenchHost.Desktop();
        Raylib.SetTargetFPS(0);
        SceneDrawer.Attach(_host);
        _scene = RubCardDemoScene.Build();
        _scene.Camera.targetTexture = new RenderTexture(1920, 1080);
        _host.Step(1f / 60); // the card builds its grid
        _scene.Camera.Enabled = false; // drawn only by the benchmark
        WidgetInput.SelectedObject = _scene.Card.SceneObject;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _root);
    }

    [GlobalSetup(Target = nameof(Rubbing))]
    public void SetupPressed()
    {
        Setup();
        _scene!.Card.Step(true, false, new Vector3(0.4f, 0.5f, 0));
    }

    [Benchmark(Baseline = true, Description = "bare frame: card lying flat")]
    public void Bare()
    {
        _scene!.Card.Step(false, false, new Vector3(0.5f, 0.5f, 0));
        _scene.Shadow.Follow();
        _scene.Camera.Render();
    }

    [Benchmark(Description = "rubbing frame: fold moves, grid rolled by the shader")]
    public void Rubbing()
    {
        // between 0.05 and 0.3 of the screen to the right: always folding, never opening
        float dx = 0.05f + (_frame++ % 50) * 0.005f;
        _scene!.Card.Step(true, false, new Vector3(0.4f + dx, 0.5f, 0));
        _scene.Shadow.Follow();
        _scene.Camera.Render();
    }
}

/// <summary>
/// The same comparison for a whole headless frame (input, toolkit hit test, card step, tweens, recorded draw):
/// a finger dragging over the card against a frame without input.
/// <c>dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*CardRubHeadless*' --job short</c>.
/// Goal: rubbing / bare ≤ 1.5.
/// </summary>
[MemoryDiagnoser]
public class CardRubHeadlessBenchmarks
{
    private string _root = "";
    private EngineHost? _host;
    private HeadlessPlatform? _platform;
    private int _frame;

    [GlobalSetup(Target = nameof(Bare))]
    public void Setup()
    {
        (_host, _root) = BenchHost.Headless();
        _platform = (HeadlessPlatform)_host.Platform;
        RubCardDemoScene.Build();
        _host.Step(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _root);
    }

    [GlobalSetup(Target = nameof(Rubbing))]
    public void SetupPressed()
    {
        Setup();
        _platform!.EnqueueTouch(0, new Vector2(520, 360), TouchPhase.Began);
        _host!.Step(1f / 60);
    }

    [Benchmark(Baseline = true, Description = "bare headless frame")]
    public void Bare() => _host!.Step(1f / 60);

    [Benchmark(Description = "headless frame with a finger rubbing the card")]
    public void Rubbing()
    {
        _platform!.EnqueueTouch(0, new Vector2(560 + (_frame++ % 50) * 6, 360), TouchPhase.Moved);
        _host!.Step(1f / 60);
    }
}
