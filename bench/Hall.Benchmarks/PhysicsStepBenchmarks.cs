using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Physics;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;

namespace Hall.Benchmarks;

/// <summary>
/// One headless 50 Hz frame (one physics step) of 200 boxes resting on a floor in a 20 × 10 grid, each touching the
/// floor (200 contacts solved and reported as "stay" on both sides), against a limit of 1 ms of busy waiting
/// measured in the same run. Goal: resting / limit ≤ 1 (the step takes under a sixteenth of a 60 Hz frame).
/// <c>dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*PhysicsStep*' --job short</c>.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const int Columns = 20, Rows = 10;
    private string _root = "";
    private EngineHost? _host;

    private void Start()
    {
        (_host, _root) = BenchHost.Headless();
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
        for (var x = 0; x < Columns; x++)
        {
            for (var z = 0; z < Rows; z++)
            {
                var o = new SceneObject("box");
                o.Transform.Position = new Vector3(x * 2 - Columns, 0.5f, z * 2 - Rows);
                o.AddComponent<BoxCollider>();
                o.AddComponent<Rigidbody>();
            }
        }
        _host.RunFor(1, 0.02f); // settled
    }

    [GlobalSetup(Target = nameof(Resting))]
    public void SetupResting() => Start();

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _root);
    }

    [Benchmark(Baseline = true, Description = "limit: 1 ms")]
    public void Limit()
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 1000;
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { }
    }

    [Benchmark(Description = "frame, 200 resting bodies")]
    public void Resting() => _host!.Step(0.02f);
}
