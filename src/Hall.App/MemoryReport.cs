using System.Diagnostics;
using System.Globalization;
using Hall.Engine.Loop;
using Debug = Hall.Engine.Logging.Debug;

namespace Hall.App;

/// <summary>
/// Logs where the process's memory is, every few seconds of wall-clock time, so a long run shows what grew: the
/// resident set, the managed heap (in use after the last collection, and committed), the Lua heap, and the rest
/// (native: the window library, textures, fonts, audio, the runtime itself). Read on the main thread between
/// frames, since the Lua heap belongs to it.
/// </summary>
internal static class MemoryReport
{
    public const string Prefix = "[memory] ";

    /// <summary>Logs one line now and then every <paramref name="seconds"/> while the host runs.</summary>
    public static void Install(EngineHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        var interval = TimeSpan.FromSeconds(seconds);
        host.BeforeDraw += () =>
        {
            if (clock.Elapsed < next) return;
            next = clock.Elapsed + interval;
            Debug.Log(Line());
        };
    }

    /// <summary>"[memory] rss 105.2 MB, managed 21.0 MB (live after the last collection 14.8 MB, committed 14.9 MB),
    /// lua 3.1 MB, rest 63.7 MB, allocated 120.5 MB, gc 41/9/2, jit 10211 methods": the managed share is what the heap holds now
    /// (objects allocated since the last collection included) or what it had committed then, whichever is more;
    /// allocated counts every managed byte the process has allocated so far (its growth is the allocation rate);
    /// jit counts the methods compiled so far (code the runtime still compiles, e.g. hot methods optimised again,
    /// lands in the rest).</summary>
    public static string Line()
    {
        const double mb = 1024 * 1024;
        long rss = Environment.WorkingSet; // the resident set (VmRSS) on Linux
        var gc = GC.GetGCMemoryInfo();
        long managed = Math.Max(GC.GetTotalMemory(false), gc.TotalCommittedBytes);
        long lua = LuaFramework.LuaHelper.GetLuaManager()?.lua?.MemoryInUse ?? 0;
        long rest = rss - managed - lua;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}rss {rss / mb:0.0} MB, managed {managed / mb:0.0} MB (live after the last collection {gc.HeapSizeBytes / mb:0.0} MB, " +
            $"committed {gc.TotalCommittedBytes / mb:0.0} MB), lua {lua / mb:0.0} MB, rest {rest / mb:0.0} MB, " +
            $"allocated {GC.GetTotalAllocatedBytes() / mb:0.0} MB, gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, " +
            $"jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods");
    }
}
