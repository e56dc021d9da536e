using BenchmarkDotNet.Attributes;
using Hall.Lua.Binding;
using Hall.Lua.Loader;
using Hall.Lua.State;
using KeraLua;
using HallState = Hall.Lua.State.LuaState;

namespace Hall.Benchmarks;

/// <summary>Static methods the scripts call in the binder benchmarks.</summary>
public static class BenchMath
{
    public static double Add(double a, double b) => a + b;
}

/// <summary>An object whose method and property the scripts use in the binder benchmarks.</summary>
public sealed class BenchCounter
{
    public double Value { get; set; }

    public void Add(double d) => Value += d;
}

/// <summary>
/// The binder against NLua (the peer), the raw KeraLua call (the practical limit) and the same work done inside
/// Lua (the floor). Each benchmark is 1,000 operations; compare the means within one group.
/// Run: dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*LuaBinder*' --job short
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[BenchmarkDotNet.Attributes.CategoriesColumn]
public class LuaBinderBenchmarks
{
    const int N = 1000;

    const string Tables = """
        local Panel = {} Panel.__index = Panel
        function Panel:Update() self.n = self.n + 1 end
        Behaviours = {}
        for i = 1, 1000 do Behaviours[i] = setmetatable({ n = 0 }, Panel) end
        M = { sub = { f = function(a, b) return a + b end } }
        function UpdateAllInLua() for i = 1, #Behaviours do local t = Behaviours[i] local f = t.Update if f then f(t) end end end
        function CallByNameInLua(n) local s = 0 for i = 1, n do s = s + M.sub.f(i, 2) end return s end
        function AddInLua(n) local add = function(a, b) return a + b end local s = 0 for i = 1, n do s = add(s, 1) end return s end
        """;

    HallState _hall = null!;
    LuaFunctionRef _hallMethodLoop = null!, _hallRawMethodLoop = null!, _hallPropertyLoop = null!, _hallRawPropertyLoop = null!;
    LuaFunctionRef _hallLoop = null!, _hallRawLoop = null!, _hallUpdateInLua = null!, _hallByNameInLua = null!, _hallAddInLua = null!;
    List<LuaTableRef> _hallTables = null!;
    int[] _rawRefs = null!;
    Hall.Lua.Driver.LuaTableBeats _tableBeats = null!;
    Hall.Lua.Driver.LuaBeats _eventBeats = null!;

    NLua.Lua _nlua = null!;
    NLua.LuaFunction _nluaLoop = null!, _nluaMethodLoop = null!, _nluaPropertyLoop = null!;
    List<NLua.LuaTable> _nluaTables = null!;

    static readonly LuaFunction RawAdd = l =>
    {
        var lua = KeraLua.Lua.FromIntPtr(l);
        lua.PushNumber(lua.ToNumber(1) + lua.ToNumber(2));
        return 1;
    };

    // The raw peers of the object's method and property: a userdata holding the value, its metatable's __index a
    // table with the method (the method call) or a function answering the property (the property read).
    static readonly LuaFunction RawCounterAdd = l =>
    {
        var lua = KeraLua.Lua.FromIntPtr(l);
        unsafe { *(double*)lua.ToUserData(1) += lua.ToNumber(2); }
        return 0;
    };

    static readonly LuaFunction RawCounterValue = l =>
    {
        var lua = KeraLua.Lua.FromIntPtr(l);
        unsafe { lua.PushNumber(*(double*)lua.ToUserData(1)); }
        return 1;
    };

    const string ObjectLoops = """
        function MethodLoop(c, n) for i = 1, n do c:Add(1) end end
        function PropertyLoop(c, n) local s = 0 for i = 1, n do s = s + c.Value end return s end
        """;

    void PushRawCounters(KeraLua.Lua l)
    {
        l.NewUserData(sizeof(double));
        l.NewTable();
        l.NewTable();
        l.PushCFunction(RawCounterAdd);
        l.SetField(-2, "Add");
        l.SetField(-2, "__index");
        l.SetMetaTable(-2);
        l.SetGlobal("RawMethodCounter");
        l.NewUserData(sizeof(double));
        l.NewTable();
        l.PushCFunction(RawCounterValue);
        l.SetField(-2, "__index");
        l.SetMetaTable(-2);
        l.SetGlobal("RawPropertyCounter");
    }

    [GlobalSetup]
    public void Setup()
    {
        _hall = new HallState(new LuaFileLoader());
        _hall.Classes.Register(LuaClass.ForStatic(typeof(BenchMath), "BenchMath").Methods("Add"));
        _hall.Classes.Register(LuaClass.For<BenchCounter>("BenchCounter").Methods("Add").Fields("Value"));
        _hall.Native.Register("RawAdd", RawAdd);
        PushRawCounters(_hall.Native);
        _hall.DoString(Tables + "\n" + ObjectLoops + "\n" + """
            function BinderLoop(n) local add = BenchMath.Add local s = 0 for i = 1, n do s = add(s, 1) end return s end
            function RawLoop(n) local add = RawAdd local s = 0 for i = 1, n do s = add(s, 1) end return s end
            """);
        _hallMethodLoop = _hall.GetFunction("MethodLoop")!;
        _hallPropertyLoop = _hall.GetFunction("PropertyLoop")!;
        _hall.DoString("""
            function RawMethodLoop(n) local c = RawMethodCounter for i = 1, n do c:Add(1) end end
            function RawPropertyLoop(n) local c = RawPropertyCounter local s = 0 for i = 1, n do s = s + c.Value end return s end
            """);
        _hallRawMethodLoop = _hall.GetFunction("RawMethodLoop")!;
        _hallRawPropertyLoop = _hall.GetFunction("RawPropertyLoop")!;
        _hallLoop = _hall.GetFunction("BinderLoop")!;
        _hallRawLoop = _hall.GetFunction("RawLoop")!;
        _hallUpdateInLua = _hall.GetFunction("UpdateAllInLua")!;
        _hallByNameInLua = _hall.GetFunction("CallByNameInLua")!;
        _hallAddInLua = _hall.GetFunction("AddInLua")!;
        using var list = _hall.GetTable("Behaviours")!;
        _hallTables = Enumerable.Range(1, N).Select(i => (LuaTableRef)list[(long)i]!).ToList();
        var native = _hall.Native;
        _rawRefs = new int[N];
        for (int i = 0; i < N; i++)
        {
            native.GetGlobal("Behaviours");
            native.RawGetInteger(-1, i + 1);
            _rawRefs[i] = native.Ref(LuaRegistry.Index);
            native.Pop(1);
        }

        _tableBeats = Hall.Lua.Driver.LuaTableBeats.Of(_hall);
        foreach (var t in _hallTables) _tableBeats.Join(Hall.Lua.Driver.TableBeat.Update, t);
        _eventBeats = Hall.Lua.Driver.LuaBeats.Of(_hall);
        _hall.DoString("for i = 1, #Behaviours do local t = Behaviours[i] UpdateBeat:Add(t.Update, t) end");

        _nlua = new NLua.Lua();
        _nlua.RegisterFunction("BenchAdd", typeof(BenchMath).GetMethod(nameof(BenchMath.Add)));
        _nlua.DoString(Tables + "\n" + ObjectLoops + "\n" + """
            function NLuaLoop(n) local add = BenchAdd local s = 0 for i = 1, n do s = add(s, 1) end return s end
            """);
        _nluaLoop = _nlua.GetFunction("NLuaLoop");
        _nluaMethodLoop = _nlua.GetFunction("MethodLoop");
        _nluaPropertyLoop = _nlua.GetFunction("PropertyLoop");
        var nlist = (NLua.LuaTable)_nlua["Behaviours"];
        _nluaTables = Enumerable.Range(1, N).Select(i => (NLua.LuaTable)nlist[(long)i]).ToList();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _hall.Dispose();
        _nlua.Dispose();
    }

    // ---- Lua to C#: a static call with two numbers ----

    [Benchmark(Baseline = true), BenchmarkCategory("StaticCall")]
    public object? StaticCall_Binder() => _hallLoop.Call(N)[0];

    [Benchmark, BenchmarkCategory("StaticCall")]
    public object? StaticCall_NLua() => _nluaLoop.Call(N)[0];

    [Benchmark, BenchmarkCategory("StaticCall")]
    public object? StaticCall_RawKeraLua() => _hallRawLoop.Call(N)[0];

    [Benchmark, BenchmarkCategory("StaticCall")]
    public object? StaticCall_InsideLua() => _hallAddInLua.Call(N)[0];

    // ---- Lua to C#: an object's method (found through its class on every call) and its property ----

    [Benchmark(Baseline = true), BenchmarkCategory("MethodCall")]
    public void MethodCall_Binder() => _hallMethodLoop.Invoke(_counter, N);

    [Benchmark, BenchmarkCategory("MethodCall")]
    public void MethodCall_NLua() => _nluaMethodLoop.Call(_counter, N);

    [Benchmark, BenchmarkCategory("MethodCall")]
    public void MethodCall_RawKeraLua() => _hallRawMethodLoop.Invoke(N);

    [Benchmark(Baseline = true), BenchmarkCategory("PropertyGet")]
    public object? PropertyGet_Binder() => _hallPropertyLoop.Call(_counter, N)[0];

    [Benchmark, BenchmarkCategory("PropertyGet")]
    public object? PropertyGet_NLua() => _nluaPropertyLoop.Call(_counter, N)[0];

    [Benchmark, BenchmarkCategory("PropertyGet")]
    public object? PropertyGet_RawKeraLua() => _hallRawPropertyLoop.Call(N)[0];

    readonly BenchCounter _counter = new();

    // ---- C# to Lua: a function found by its dotted name on every call ----

    [Benchmark(Baseline = true), BenchmarkCategory("CallByName")]
    public double CallByName_Binder()
    {
        double s = 0;
        for (int i = 0; i < N; i++) s += (long)_hall.CallFunction("M.sub.f", i, 2)![0]!;
        return s;
    }

    static readonly LuaCallSite SubF = new("M.sub", "f");

    /// <summary>The same call through a call site, as the frame's packet handlers and lifecycle moments make it.</summary>
    [Benchmark, BenchmarkCategory("CallByName")]
    public double CallByName_BinderSite()
    {
        double s = 0;
        for (int i = 0; i < N; i++) s += (long)_hall.CallFunction(SubF, i, 2)![0]!;
        return s;
    }

    [Benchmark, BenchmarkCategory("CallByName")]
    public double CallByName_NLua()
    {
        double s = 0;
        for (int i = 0; i < N; i++)
        {
            using var f = _nlua.GetFunction("M.sub.f");
            s += Convert.ToDouble(f.Call(i, 2)[0]);
        }
        return s;
    }

    [Benchmark, BenchmarkCategory("CallByName")]
    public double CallByName_RawKeraLua()
    {
        var l = _hall.Native;
        double s = 0;
        for (int i = 0; i < N; i++)
        {
            l.GetGlobal("M");
            l.GetField(-1, "sub");
            l.GetField(-1, "f");
            l.PushInteger(i);
            l.PushInteger(2);
            l.PCall(2, 1, 0);
            s += l.ToNumber(-1);
            l.SetTop(0);
        }
        return s;
    }

    [Benchmark, BenchmarkCategory("CallByName")]
    public object? CallByName_InsideLua() => _hallByNameInLua.Call(N)[0];

    // ---- 1,000 behaviour tables receiving "Update", each function looked up anew ----
    // Fifteen iterations rather than the short job's three: NLua's time moves with its collector, and with three a
    // single disturbed iteration on a shared machine moves either side's mean.

    [Benchmark(Baseline = true), BenchmarkCategory("Update1000"), IterationCount(15)]
    public void Update1000_Binder()
    {
        foreach (var t in _hallTables) t.CallMethod("Update");
    }

    [Benchmark, BenchmarkCategory("Update1000"), IterationCount(15)]
    public void Update1000_NLua()
    {
        foreach (var t in _nluaTables)
        {
            if (t["Update"] is NLua.LuaFunction f)
            {
                f.Call(t);
                f.Dispose();
            }
        }
    }

    [Benchmark, BenchmarkCategory("Update1000"), IterationCount(15)]
    public void Update1000_RawKeraLua()
    {
        var l = _hall.Native;
        foreach (int r in _rawRefs)
        {
            l.RawGetInteger(LuaRegistry.Index, r);
            if (l.GetField(-1, "Update") == LuaType.Function)
            {
                l.PushCopy(-2);
                l.PCall(1, 0, 0);
            }
            l.SetTop(0);
        }
    }

    /// <summary>What script components use: one pass over the 1,000 tables per frame, each handler protected on its own.</summary>
    [Benchmark, BenchmarkCategory("Update1000"), IterationCount(15)]
    public void Update1000_TableBeats() => _tableBeats.Run(Hall.Lua.Driver.TableBeat.Update);

    /// <summary>What scripts that add themselves to UpdateBeat get: one beat over 1,000 handlers, each the table's
    /// Update (taken when it was added) called on its table, each protected on its own.</summary>
    [Benchmark, BenchmarkCategory("Update1000"), IterationCount(15)]
    public void Update1000_EventBeats() => _eventBeats.Update(0.016f, 0.016f);

    [Benchmark, BenchmarkCategory("Update1000"), IterationCount(15)]
    public void Update1000_InsideLua() => _hallUpdateInLua.Invoke();
}
