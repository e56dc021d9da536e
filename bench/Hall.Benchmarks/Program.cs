using BenchmarkDotNet.Running;

// Run one suite with: dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
