using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using LuaFramework;

namespace Hall.Benchmarks;

/// <summary>
/// One dispatch to 10 listeners (5 without arguments, 5 taking the record) against calling the same 10 delegates
/// directly with a ready record. The listeners are ten distinct methods kept out of line, so neither side can
/// inline them into its loop. Goal: at most twice the direct calls, and no allocation beyond the one record each
/// dispatch builds.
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
        _plain = [P0, P1, P2, P3, P4];
        _withRecord = [R0, R1, R2, R3, R4];
        _record = new DEventData(Name, _args);
        foreach (var l in _plain) _bus.RegisterEvent(Name, l);
        foreach (var l in _withRecord) _bus.RegisterEvent(Name, l);
        // Other names in the map, as in a running hall.
        for (var i = 0; i < 20; i++) _bus.RegisterEvent("Other" + i, () => { });
    }

    [MethodImpl(MethodImplOptions.NoInlining)] private void P0() => _hits++;
    [MethodImpl(MethodImplOptions.NoInlining)] private void P1() => _hits += 2;
    [MethodImpl(MethodImplOptions.NoInlining)] private void P2() => _hits += 3;
    [MethodImpl(MethodImplOptions.NoInlining)] private void P3() => _hits += 4;
    [MethodImpl(MethodImplOptions.NoInlining)] private void P4() => _hits += 5;
    [MethodImpl(MethodImplOptions.NoInlining)] private void R0(DEventData d) => _hits += d.GetParamLength();
    [MethodImpl(MethodImplOptions.NoInlining)] private void R1(DEventData d) => _hits += d.GetParamLength() + 1;
    [MethodImpl(MethodImplOptions.NoInlining)] private void R2(DEventData d) => _hits += d.GetParamLength() + 2;
    [MethodImpl(MethodImplOptions.NoInlining)] private void R3(DEventData d) => _hits += d.GetParamLength() + 3;
    [MethodImpl(MethodImplOptions.NoInlining)] private void R4(DEventData d) => _hits += d.GetParamLength() + 4;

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
