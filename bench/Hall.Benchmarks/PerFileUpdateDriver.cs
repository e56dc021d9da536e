using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using Hall.Frame.startup;
using Hall.Operator.Packer;
using LuaFramework;

namespace Hall.Benchmarks;

/// <summary>
/// A published game package of many small files (500 to 4,000 bytes of noise each), for the per-file update rates.
/// </summary>
internal static class SmallFilesPackage
{
    public const int GameId = 1001;

    /// <summary>Packs <paramref name="count"/> files below <paramref name="root"/>; returns the publish folder.</summary>
    public static string Publish(string root, int count)
    {
        var random = new Random(5);
        for (int i = 0; i < count; i++)
        {
            string path = Path.Combine(root, "content/games", GameId.ToString(), "res", "d" + i / 500, "f" + i + ".txt");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var data = new byte[random.Next(500, 4000)];
            random.NextBytes(data);
            File.WriteAllBytes(path, data);
        }
        Directory.CreateDirectory(Path.Combine(root, "content/hall/lua"));
        File.WriteAllText(Path.Combine(root, "content/hall/lua/main.lua"), "print('hall')");
        string published = Path.Combine(root, "published");
        new ResourcePacker(new PackOptions { ContentRoot = Path.Combine(root, "content"), OutputRoot = published }).PackAll();
        return published;
    }

    public static string Manifest(string published) =>
        File.ReadAllText(Path.Combine(published, "Android", ResourceLayout.ManifestPath(GameId)));
}

/// <summary>
/// One headless device that runs the per-file update of the small-files game against a resource server, the host
/// stepping in real time at 60 frames a second; each run starts from an installed game whose files are all missing.
/// </summary>
internal sealed class PerFileUpdateDriver : IDisposable
{
    readonly EngineHost _host;
    readonly string _root;
    readonly GameManager _game;
    readonly string _gameFolder;

    public PerFileUpdateDriver(string updateUrl, int version)
    {
        (_host, _root) = BenchHost.Headless();
        Hall.Engine.Logging.Debug.ConsoleEnabled = Environment.GetEnvironmentVariable("HALL_BENCH_LOG") == "1";
        AppConst.UpdateURL = updateUrl.TrimEnd('/');
        new SceneObject(Facade.ManagerHostName);
        new SceneObject("Main").AddComponent<Main>();
        _game = LuaHelper.GetGameManager()!;
        _game.AddGameVersionList(SmallFilesPackage.GameId.ToString(), version);
        _gameFolder = _game.GetResLocalUrl(SmallFilesPackage.GameId);
        _host.Step(1f / 60);
    }

    /// <summary>The addresses of the game's files, as the update asks for them (without the cache query).</summary>
    public string[] Urls(string manifest) =>
        ResourceManifest.Parse(manifest).Select(e => _game.GetResWebUrl(SmallFilesPackage.GameId) + e.Name).ToArray();

    public string GameFolder => _gameFolder;

    public void EmptyGame()
    {
        if (Directory.Exists(_gameFolder))
            Directory.Delete(_gameFolder, recursive: true);
        Directory.CreateDirectory(_gameFolder);
        File.WriteAllText(Path.Combine(_gameFolder, "files.txt"), "");
    }

    /// <summary>One whole update with <paramref name="parallel"/> requests in flight; returns the files fetched.</summary>
    public int Run(int parallel)
    {
        DeploymentSettings.Current.Updates.ParallelFetches = parallel;
        int fetched = 0;
        bool done = false, failed = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        double begun = 0, lastIng = 0;
        void OnBegin(DEventData _) => begun = clock.Elapsed.TotalMilliseconds;
        void OnIng(DEventData _) { fetched++; lastIng = clock.Elapsed.TotalMilliseconds; }
        DEventsManager.Instance.RegisterEvent(ResourceEvents.UpdateBegin, OnBegin);
        void OnEnd(DEventData _) => done = true;
        void OnFail(DEventData _) => done = failed = true;
        DEventsManager.Instance.RegisterEvent(ResourceEvents.UpdateIng, OnIng);
        DEventsManager.Instance.RegisterEvent(ResourceEvents.UpdateComplete, OnEnd);
        DEventsManager.Instance.RegisterEvent(ResourceEvents.UpdateFail, OnFail);
        _game.StartCoroutine(_game.OnUpdateRes(SmallFilesPackage.GameId));
        _host.RunRealtime(() => !done);
        if (Environment.GetEnvironmentVariable("HALL_BENCH_TRACE") == "1")
            Console.Error.WriteLine($"begin {begun:0.0} ms, last file {lastIng:0.0} ms, complete {clock.Elapsed.TotalMilliseconds:0.0} ms");
        DEventsManager.Instance.RemoveEvent(ResourceEvents.UpdateBegin, OnBegin);
        DEventsManager.Instance.RemoveEvent(ResourceEvents.UpdateIng, OnIng);
        DEventsManager.Instance.RemoveEvent(ResourceEvents.UpdateComplete, OnEnd);
        DEventsManager.Instance.RemoveEvent(ResourceEvents.UpdateFail, OnFail);
        DeploymentSettings.Current.Updates.ParallelFetches = 1;
        if (failed)
            throw new InvalidOperationException("the update failed after " + fetched + " files");
        return fetched;
    }

    public void Dispose() => BenchHost.Release(_host, _root);
}
