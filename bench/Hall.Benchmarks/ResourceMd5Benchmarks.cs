using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using LuaFramework;

namespace Hall.Benchmarks;

/// <summary>The file digest of the client (md5file) against the system's md5sum on a 256 MB file. Goal: ≥ 0.9 of its speed.</summary>
public class ResourceMd5Benchmarks
{
    string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _file = Path.Combine(Path.GetTempPath(), "hall-bench-md5-" + Guid.NewGuid().ToString("N") + ".bin");
        var data = new byte[1 << 20];
        new Random(3).NextBytes(data);
        using var stream = File.Create(_file);
        for (int i = 0; i < 256; i++) stream.Write(data);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(_file);

    [Benchmark(Baseline = true)]
    public string Md5sum()
    {
        using var process = Process.Start(new ProcessStartInfo("md5sum", [_file]) { RedirectStandardOutput = true })!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(60_000);
        return output[..32];
    }

    [Benchmark]
    public string Md5file() => Util.md5file(_file);

    /// <summary>Reference: the stream form of the digest, which reads the file 4 KB at a time.</summary>
    [Benchmark(Description = "MD5 over a file stream (4 KB reads)")]
    public string StreamDigest()
    {
        using var stream = File.OpenRead(_file);
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(stream));
    }
}
