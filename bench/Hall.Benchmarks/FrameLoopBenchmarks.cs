using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Benchmarks;

/// <summary>
/// One headless host frame with 1,000 objects, each holding one behaviour with an Update, against a plain loop
/// calling the same 1,000 Update methods through the base type. The Update body is kept out of line in both, so
/// the baseline is 1,000 real virtual calls and not a loop the JIT folds into increments. Goal: the frame costs at
/// most twice the plain loop.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private const int Count = 1000;
    private string _root = "";
    private EngineHost? _host;
    private Behaviour[] _plain = [];

    public sealed class Ticker : Behaviour
    {
        public int Ticks;

        [MethodImpl(MethodImplOptions.NoInlining)]
        protected internal override void Update() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        (_host, _root) = BenchHost.Headless();
        _plain = new Behaviour[Count];
        for (var i = 0; i < Count; i++) _plain[i] = new SceneObject("o" + i).AddComponent<Ticker>();
        _host.Step(1f / 60); // every Start has run
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _root);
    }

    [Benchmark(Baseline = true, Description = "plain loop, 1000 virtual calls")]
    public void PlainLoop()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++) items[i].Update();
    }

    [Benchmark(Description = "host frame, 1000 behaviours")]
    public void HostFrame() => _host!.Step(1f / 60);
}
