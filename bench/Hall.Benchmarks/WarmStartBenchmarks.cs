using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Hall.Benchmarks;

/// <summary>
/// The warm start: the app process from its launch until the hall's Lua "Main" has run, with the hall installed
/// and current (web configuration, version check, the hall's version compared, the Lua state started, the
/// enciphered scripts loaded), against the bare app host launched with the start scene alone and ending after its
/// first frame. Both headless, both against the demo operator (the repository's content, packed) on loopback.
/// Goal: warm start at most 3 times the bare host.
/// Run: dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*WarmStart*'
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8, invocationCount: 1)]
public class WarmStartBenchmarks
{
    const string MainLine = "[hall] Main";
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    DemoOperator _operator = null!;
    string _app = "";

    [GlobalSetup]
    public void Setup()
    {
        _operator = new DemoOperator();
        _app = typeof(Hall.App.Program).Assembly.Location;
        // The first start installs the hall; every measured start finds it installed and current.
        RunUntilMain();
    }

    [Benchmark(Baseline = true, Description = "bare host, start scene, first frame")]
    public void BareHostFirstFrame()
    {
        using var process = Launch("--headless", "--scene", "start", "--show", "none", "--frames", "1");
        process.BeginOutputReadLine();
        if (!process.WaitForExit((int)Limit.TotalMilliseconds) || process.ExitCode != 0)
            throw new InvalidOperationException("the bare host did not end cleanly (exit code " + (process.HasExited ? process.ExitCode : -1) + ")");
    }

    [Benchmark(Description = "warm start to the hall's Main")]
    public void WarmStartToMain() => RunUntilMain();

    void RunUntilMain()
    {
        using var process = Launch("--headless", "--host", _operator.Host, "--data", Path.Combine(_operator.Root, "data"));
        var clock = Stopwatch.StartNew();
        try
        {
            while (clock.Elapsed < Limit)
            {
                string? line = process.StandardOutput.ReadLine();
                if (line == null)
                    throw new InvalidOperationException("the app ended before the hall's Main (exit code " + process.ExitCode + ")");
                if (line.Contains(MainLine, StringComparison.Ordinal))
                    return;
            }
            throw new TimeoutException("no \"" + MainLine + "\" within " + Limit);
        }
        finally
        {
            process.Kill();
            process.WaitForExit((int)Limit.TotalMilliseconds);
        }
    }

    Process Launch(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(_app);
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + _app);
        process.ErrorDataReceived += (_, _) => { };   // drained, so a talkative error stream never blocks the app
        process.BeginErrorReadLine();
        return process;
    }

    [GlobalCleanup]
    public void Cleanup() => _operator.Dispose();
}
