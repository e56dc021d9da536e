/*
 * Writes 100 bundles to disk once, then times two ways through them: a plain read of their bytes,
 * and a load through the resource manager that steps the engine host until the callbacks have
 * answered. Setup fills the host, the manager and the path list that both benchmarks share. The
 * load round ends by deleting its bundles from the manager, so the next round has to load them
 * again.
 */
using BenchmarkDotNet.Attributes;
using Hall.Engine.Assets;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using LuaFramework;
using Mp3Tools;

namespace Hall.Benchmarks;

/// <summary>
/// Loading 100 scrambled texture bundles through the resource manager (read, unscramble, async bundle load,
/// decode, cache, callbacks), against reading the same files' bytes. Each round deletes the caches first, so
/// every bundle is read and decoded again.
/// </summary>
[MemoryDiagnoser]
public class ResourceManagerBenchmarks
{
    private const int Count = 100;
    private string _root = "";
    private EngineHost? _host;
    private ResourceManager? _res;
    private string[] _paths = [];

    [GlobalSetup]
    public void Setup()
    {
        (_host, _root) = BenchHost.Headless();
        _res = new SceneObject("GameManager").AddComponent<ResourceManager>();
        var texture = new Texture2D(64, 64);
        // Walks the pixels row by row: i = 65 is pixel (1, 1), with red 65 % 7 / 7 = 2/7.
        for (var i = 0; i < 64 * 64; i++) texture.SetPixel(i % 64, i / 64, new Color(i % 7 / 7f, 0.5f, 0.2f, 1));
        var png = texture.EncodeToPNG();
        _paths = new string[Count];
        for (var i = 0; i < Count; i++)
        {
            var name = "Tex" + i;
            var full = _res.BuildPath("bench/" + name);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The hundred bundles hold the same picture and differ only in asset name and path.
            File.WriteAllBytes(full, Mp3.ABWav(BundleFile.Write([(name, AssetKind.Texture, png)]))!);
            _paths[i] = "bench/" + name;
        }
        _host.Step(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchHost.Release(_host, _root);
    }

    [Benchmark(Baseline = true, Description = "read 100 bundle files")]
    public long ReadBytes()
    {
        long total = 0;
        // Path building is timed here too; the returned sum keeps the reads from being dropped as
        // unused.
        foreach (var p in _paths) total += File.ReadAllBytes(_res!.BuildPath(p)).Length;
        return total;
    }

    [Benchmark(Description = "ResourceManager, 100 texture bundles")]
    public int LoadThroughManager()
    {
        var res = _res!;
        var answered = 0;
        // The loop below ends only when the count reaches 100, so each request must call back,
        // whatever result it brings.
        foreach (var p in _paths) res.LoadTextureRes(p, _ => answered++, isUnload: true);
        while (answered < Count) _host!.Step(1f / 60);
        foreach (var p in _paths) res.DeleteAB(p);
        return answered;
    }
}
