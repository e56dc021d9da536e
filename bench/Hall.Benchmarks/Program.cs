using BenchmarkDotNet.Running;

// Run one suite with: dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*Frame*'
// The per-file side of scripts/perfile-vs-curl.sh: dotnet run ... -- perfile ...
if (args is ["perfile", .. var rest])
    return Hall.Benchmarks.PerFileCommand.Run(rest);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;
