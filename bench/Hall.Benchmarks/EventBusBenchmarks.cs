using BenchmarkDotNet.Attributes;
using LuaFramework;

namespace Hall.Benchmarks;

/// <summary>
/// One dispatch to 10 listeners (5 without arguments, 5 taking the record) against calling the same 10 delegates
/// directly with a ready record. Goal: at most twice the direct calls, and no allocation beyond the one record
/// each dispatch builds.
/// </summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private const string Name = "RES_UPDATE_ING";
    private readonly DEventsManager _bus = new();
    private readonly object?[] _args = [0, 0.5f];
    private Action[] _plain = [];
    private Action<DEventData>[] _withRecord = [];
    private DEventData _record = new();
    private int _hits;

    [GlobalSetup]
    public void Setup()
    {
        _plain = Enumerable.Range(0, 5).Select(_ => (Action)(() => _hits++)).ToArray();
        _withRecord = Enumerable.Range(0, 5).Select(_ => (Action<DEventData>)(d => _hits += d.GetParamLength())).ToArray();
        _record = new DEventData(Name, _args);
        foreach (var l in _plain) _bus.RegisterEvent(Name, l);
        foreach (var l in _withRecord) _bus.RegisterEvent(Name, l);
        // Other names in the map, as in a running hall.
        for (var i = 0; i < 20; i++) _bus.RegisterEvent("Other" + i, () => { });
    }

    [Benchmark(Baseline = true, Description = "10 delegates called directly")]
    public int Direct()
    {
        foreach (var l in _plain) l();
        var record = _record;
        foreach (var l in _withRecord) l(record);
        return _hits;
    }

    [Benchmark(Description = "DispatchEvent to 10 listeners")]
    public int Dispatch()
    {
        _bus.DispatchEvent(Name, _args);
        return _hits;
    }
}
