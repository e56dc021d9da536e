using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using LuaFramework;

namespace Hall.Benchmarks;

/// <summary>
/// Unpacking a hall-sized package (2,000 files, 150 MB; and 100 to 10,000 files of the same mix for the scaling)
/// with the client's unpacker, on the job's one thread and on 8, against the runtime's own
/// ZipFile.ExtractToDirectory on the same archive. Goals: one thread at least 0.8 of the runtime's speed, 8 threads
/// at least twice it.
/// </summary>
[MemoryDiagnoser]
public class ResourceUnzipBenchmarks
{
    [Params(100, 2000, 10000)]
    public int FileCount;

    const long BytesPerFile = 150L * 1024 * 1024 / 2000;
    long TotalBytes => BytesPerFile * FileCount;
    const string Script = "local x = function(a, b) return a + b end\n";
    string _root = "";
    string _zip = "";
    string _target = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "hall-bench-unzip-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        _zip = Path.Combine(_root, "hall.zip");
        var random = new Random(7);
        using var archive = ZipFile.Open(_zip, ZipArchiveMode.Create);
        int average = (int)(TotalBytes / FileCount);
        for (int i = 0; i < FileCount; i++)
        {
            // Sizes from tiny scripts to large bundles; content half text-like, half incompressible like packed bundles.
            int size = i % 50 == 0 ? average * 10 : random.Next(average / 8, average * 2 - average / 4);
            var data = new byte[size];
            if (i % 2 == 0) random.NextBytes(data);
            else for (int b = 0; b < size; b++) data[b] = (byte)Script[random.Next(Script.Length)];
            string folder = i % 2 == 0 ? "res/bundles/" + (i % 20) : "lua/module" + (i % 30);
            using var stream = archive.CreateEntry(folder + "/file" + i + (i % 2 == 0 ? ".unity3d" : ".lua"), CompressionLevel.Optimal).Open();
            stream.Write(data);
        }
    }

    [IterationSetup]
    public void NewTarget() => _target = Path.Combine(_root, "out-" + Guid.NewGuid().ToString("N")) + "/";

    [IterationCleanup]
    public void RemoveTarget() => Directory.Delete(_target, recursive: true);

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true)]
    public void ExtractToDirectory() => ZipFile.ExtractToDirectory(_zip, _target);

    [Benchmark]
    public bool ZipUtilUnzipFile() => ZipUtil.UnzipFile(_zip, _target);

    [Benchmark]
    public bool ZipUtilUnzipFile8Threads() => ZipUtil.UnzipFile(_zip, _target, new UnzipOptions(Threads: 8));
}
