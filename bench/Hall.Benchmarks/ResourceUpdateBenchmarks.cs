using System.Net;
using BenchmarkDotNet.Attributes;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using Hall.Operator.Packer;
using Hall.Operator.Web;
using LuaFramework;

namespace Hall.Benchmarks;

/// <summary>
/// The per-file update of 1,000 small files from the local operator, with the host stepping in real time at 60
/// frames a second, against one HttpClient fetching the same files one after another over one connection.
/// Goal: at least half the plain client's rate.
/// </summary>
public class ResourceUpdateBenchmarks
{
    const int GameId = 1001;
    const int FileCount = 1000;
    string _root = "";
    OperatorWebServer _server = null!;
    EngineHost _host = null!;
    GameManager _game = null!;
    HttpClient _client = null!;
    string[] _urls = [];
    string _gameFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "hall-bench-update-" + Guid.NewGuid().ToString("N"));
        var random = new Random(5);
        for (int i = 0; i < FileCount; i++)
        {
            string path = Path.Combine(_root, "content/games", GameId.ToString(), "res", "f" + i + ".txt");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var data = new byte[random.Next(500, 4000)];
            random.NextBytes(data);
            File.WriteAllBytes(path, data);
        }
        Directory.CreateDirectory(Path.Combine(_root, "content/hall/lua"));
        File.WriteAllText(Path.Combine(_root, "content/hall/lua/main.lua"), "print('hall')");
        string published = Path.Combine(_root, "published");
        new ResourcePacker(new PackOptions { ContentRoot = Path.Combine(_root, "content"), OutputRoot = published }).PackAll();
        _server = new ResourceServer(published).AddTo(new OperatorWebServer(0));
        _server.StartAsync().GetAwaiter().GetResult();
        AppConst.UpdateURL = _server.BaseUrl.TrimEnd('/');

        _host = new EngineHost(new HeadlessPlatform(), HostSettings.UnderRoot(Path.Combine(_root, "device")));
        new SceneObject(Facade.ManagerHostName);
        new SceneObject("Main").AddComponent<Main>();
        _game = LuaHelper.GetGameManager()!;
        _game.AddGameVersionList(GameId.ToString(), PublishedTree.Version(published, GameId));
        _gameFolder = _game.GetResLocalUrl(GameId);
        _host.Step(1f / 60);

        string manifest = File.ReadAllText(Path.Combine(published, "Android", ResourceLayout.ManifestPath(GameId)));
        _urls = ResourceManifest.Parse(manifest).Select(e => _game.GetResWebUrl(GameId) + e.Name).ToArray();
        _client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1, AutomaticDecompression = DecompressionMethods.None });
    }

    /// <summary>Each run starts from an installed game whose files are all missing and whose version differs
    /// (run before both methods, so both are measured one call per iteration).</summary>
    [IterationSetup]
    public void EmptyGame()
    {
        if (Directory.Exists(_gameFolder))
            Directory.Delete(_gameFolder, recursive: true);
        Directory.CreateDirectory(_gameFolder);
        File.WriteAllText(Path.Combine(_gameFolder, "files.txt"), "");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Dispose();
        _host.Dispose();
        _server.StopAsync().GetAwaiter().GetResult();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public long HttpClientOneAfterAnother()
    {
        long bytes = 0;
        foreach (string url in _urls)
            bytes += _client.GetByteArrayAsync(url).GetAwaiter().GetResult().Length;
        return bytes;
    }

    [Benchmark]
    public int PerFileUpdateAt60Fps()
    {
        int fetched = 0;
        bool done = false;
        void OnIng(DEventData _) => fetched++;
        void OnEnd(DEventData _) => done = true;
        DEventsManager.Instance.RegisterEvent(ResourceEvents.UpdateIng, OnIng);
        DEventsManager.Instance.RegisterEvent(ResourceEvents.UpdateComplete, OnEnd);
        DEventsManager.Instance.RegisterEvent(ResourceEvents.UpdateFail, OnEnd);
        _game.StartCoroutine(_game.OnUpdateRes(GameId));
        _host.RunRealtime(() => !done);
        DEventsManager.Instance.RemoveEvent(ResourceEvents.UpdateIng, OnIng);
        DEventsManager.Instance.RemoveEvent(ResourceEvents.UpdateComplete, OnEnd);
        DEventsManager.Instance.RemoveEvent(ResourceEvents.UpdateFail, OnEnd);
        if (fetched != FileCount)
            throw new InvalidOperationException("fetched " + fetched + " of " + FileCount);
        return fetched;
    }
}
