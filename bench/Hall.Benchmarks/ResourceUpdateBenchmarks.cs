using System.Net;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Hall.Operator.Packer;
using Hall.Operator.Web;

namespace Hall.Benchmarks;

/// <summary>
/// The per-file update of N small files from the local operator, one after another and with 8 requests in flight,
/// each against a plain HttpClient peer doing the same job (fetch every file and write it to the same folder) the
/// same way. Goals: at least half the peer's rate in both modes, and times that grow linearly with N.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ResourceUpdateBenchmarks
{
    [Params(100, 1000, 10000)]
    public int Files;

    string _root = "";
    OperatorWebServer _server = null!;
    PerFileUpdateDriver _device = null!;
    HttpClient _client = null!;
    string[] _urls = [];
    string[] _targets = [];

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "hall-bench-update-" + Guid.NewGuid().ToString("N"));
        string published = SmallFilesPackage.Publish(_root, Files);
        _server = new ResourceServer(published).AddTo(new OperatorWebServer(0));
        _server.StartAsync().GetAwaiter().GetResult();
        _device = new PerFileUpdateDriver(_server.BaseUrl, PublishedTree.Version(published, SmallFilesPackage.GameId));
        _urls = _device.Urls(SmallFilesPackage.Manifest(published));
        string baseUrl = _urls.Length > 0 ? _urls[0][..(_urls[0].IndexOf("res/", StringComparison.Ordinal))] : "";
        _targets = _urls.Select(u => Path.Combine(_device.GameFolder, u[baseUrl.Length..])).ToArray();
        _client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None });
    }

    /// <summary>Each run starts from an installed game whose files are all missing and whose version differs.</summary>
    [IterationSetup]
    public void EmptyGame()
    {
        _device.EmptyGame();
        foreach (string folder in _targets.Select(t => Path.GetDirectoryName(t)!).Distinct())
            Directory.CreateDirectory(folder);
    }

    /// <summary>Every run, ours and the peers', must have written every file, and the 8-in-flight peer must have had
    /// 8 requests in flight: a baseline that skipped work would flatter nobody.</summary>
    [IterationCleanup]
    public void EveryFileWritten()
    {
        string? missing = _targets.FirstOrDefault(t => !File.Exists(t));
        if (missing != null)
            throw new InvalidOperationException("not written: " + missing);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_peerRan && _peerMostInFlight != 8)
            throw new InvalidOperationException("the peer had at most " + _peerMostInFlight + " requests in flight");
        _client.Dispose();
        _device.Dispose();
        _server.StopAsync().GetAwaiter().GetResult();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("one after another")]
    public long HttpClientOneAfterAnother()
    {
        long bytes = 0;
        for (int i = 0; i < _urls.Length; i++)
        {
            byte[] body = _client.GetByteArrayAsync(_urls[i]).GetAwaiter().GetResult();
            File.WriteAllBytes(_targets[i], body);
            bytes += body.Length;
        }
        return bytes;
    }

    [Benchmark, BenchmarkCategory("one after another")]
    public int PerFileUpdateOneAfterAnother() => Check(_device.Run(parallel: 1));

    [Benchmark(Baseline = true), BenchmarkCategory("8 in flight")]
    public long HttpClientEightInFlight()
    {
        long bytes = 0;
        int inFlight = 0;
        Parallel.ForEachAsync(Enumerable.Range(0, _urls.Length), new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (i, ct) =>
        {
            int now = Interlocked.Increment(ref inFlight), seen;
            while (now > (seen = Volatile.Read(ref _peerMostInFlight)) && Interlocked.CompareExchange(ref _peerMostInFlight, now, seen) != seen) { }
            byte[] body = await _client.GetByteArrayAsync(_urls[i], ct);
            Interlocked.Decrement(ref inFlight);
            await File.WriteAllBytesAsync(_targets[i], body, ct);
            Interlocked.Add(ref bytes, body.Length);
        }).GetAwaiter().GetResult();
        _peerRan = true;
        return bytes;
    }

    int _peerMostInFlight;
    bool _peerRan;

    [Benchmark, BenchmarkCategory("8 in flight")]
    public int PerFileUpdateEightInFlight() => Check(_device.Run(parallel: 8));

    int Check(int fetched) => fetched == Files ? fetched : throw new InvalidOperationException("fetched " + fetched + " of " + Files);
}
