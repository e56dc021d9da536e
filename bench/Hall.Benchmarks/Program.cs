using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// Run one suite with: dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*Frame*'
// The per-file side of scripts/perfile-vs-curl.sh: dotnet run ... -- perfile ...
if (args is ["perfile", .. var rest])
    return Hall.Benchmarks.PerFileCommand.Run(rest);
// Where a warm start's time goes, mark by mark: dotnet run -c Release --project bench/Hall.Benchmarks -- startmarks
if (args is ["startmarks", .. var marks])
    return Hall.Benchmarks.StartMarksCommand.Run(marks);
// With --budget-peer every benchmark also runs with the Lua call watch off (HALL_LUA_BUDGET=off), side by side:
// dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*LuaBinder*' --budget-peer
if (args.Contains("--budget-peer"))
{
    var config = DefaultConfig.Instance
        .AddJob(Job.ShortRun.WithId("watched").AsBaseline())
        .AddJob(Job.ShortRun.WithEnvironmentVariable("HALL_LUA_BUDGET", "off").WithId("unwatched"));
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Where(a => a != "--budget-peer").ToArray(), config);
}
else BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
