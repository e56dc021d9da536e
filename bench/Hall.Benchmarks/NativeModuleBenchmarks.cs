using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Hall.Lua.Loader;
using Hall.Lua.Modules;
using LuaState = Hall.Lua.State.LuaState;

namespace Hall.Benchmarks;

/// <summary>
/// Our cjson and lpeg against the C modules they stand for, on the same work: encoding and decoding a 100 KB JSON
/// document and splitting a 100 KB text into words with an lpeg pattern (NativeModules/Workload.lua, loaded by both
/// sides). Each operation runs <see cref="Repeat"/> times in a Lua loop: in our runtime in this process, and in a
/// long-lived <c>lua5.4</c> child process with the Debian C modules, which runs the same loop when asked over a pipe
/// (the round trip, some tens of microseconds, is below 1% of a measured call). The C side is the baseline, so the
/// Ratio column reads "times the C module's time".
/// </summary>
public class NativeModuleBenchmarks
{
    const int Repeat = 10;

    [Params("encode", "decode", "lpeg")]
    public string Job { get; set; } = "encode";

    LuaState? _ours;
    Process? _reference;

    static string WorkloadPath => Path.Combine(AppContext.BaseDirectory, "NativeModules", "Workload.lua");

    [GlobalSetup]
    public void Setup()
    {
        _ours = new LuaState(new LuaFileLoader());
        NativeLibraries.OpenAll(_ours);
        _ours.DoString("WORKLOAD = (function(...) " + File.ReadAllText(WorkloadPath) + " end)()", "=workload");

        var info = new ProcessStartInfo("lua5.4") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("-e");
        // Standard input carries the requests ("encode 10"), standard output the seconds each took.
        info.ArgumentList.Add("local w = dofile('" + WorkloadPath + "') for line in io.lines() do local job, n = line:match('(%a+) (%d+)') "
                              + "io.write(w.run(job, tonumber(n)), '\\n') io.flush() end");
        _reference = Process.Start(info) ?? throw new InvalidOperationException("lua5.4 did not start");
        C_module();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ours?.Dispose();
        if (_reference is { HasExited: false })
        {
            _reference.StandardInput.Close();
            if (!_reference.WaitForExit(5000)) _reference.Kill();
        }
        _reference?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public string C_module()
    {
        _reference!.StandardInput.WriteLine(Job + " " + Repeat);
        _reference.StandardInput.Flush();
        return _reference.StandardOutput.ReadLine() ?? throw new InvalidOperationException("lua5.4 ended");
    }

    [Benchmark]
    public object? Ours() => _ours!.DoString("return WORKLOAD.run('" + Job + "', " + Repeat + ")", "=bench")[0];
}
