using BenchmarkDotNet.Attributes;

namespace Hall.Benchmarks;

/// <summary>
/// The warm start: the app process from its launch until the hall's Lua "Main" has run, with the hall installed
/// and current (web configuration, version check, the hall's version compared, the Lua state started, the
/// enciphered scripts loaded), against the bare app host launched with the start scene alone and ending after its
/// first frame. Both headless, both against the demo operator (the repository's content, packed) on loopback, both
/// from the same build: the build output (through the dotnet host), the app as scripts/publish.sh ships it
/// (self-contained), and that app published with ahead-of-time (ready-to-run) code, for comparison.
/// Goal: warm start at most 1.5 times the bare host.
/// Run: dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*WarmStart*' --job short
/// Where the time goes, mark by mark: dotnet run -c Release --project bench/Hall.Benchmarks -- startmarks [RUNS] [published|readytorun]
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class WarmStartBenchmarks
{
    public enum Build { Output, Published, PublishedReadyToRun }

    DemoOperator _operator = null!;
    AppBuild _app = null!;

    [ParamsAllValues]
    public Build App { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _app = App switch
        {
            Build.Output => AppBuild.Output,
            Build.Published => AppBuild.Publish(),
            _ => AppBuild.Publish(readyToRun: true),
        };
        _operator = new DemoOperator();
        // The first start installs the hall; every measured start finds it installed and current.
        WarmStartToMain();
    }

    [Benchmark(Baseline = true, Description = "bare host, start scene, first frame")]
    public void BareHostFirstFrame()
    {
        using var process = AppLaunch.Start(AppLaunch.BareArgs, build: _app);
        AppLaunch.UntilExit(process, "the bare host");
    }

    [Benchmark(Description = "warm start to the hall's Main")]
    public void WarmStartToMain()
    {
        using var process = AppLaunch.Start(AppLaunch.HallArgs(_operator), build: _app);
        AppLaunch.UntilMain(process);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _operator.Dispose();
        _app.Dispose();
    }
}
