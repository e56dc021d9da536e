using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Assets;

/// <summary>
/// A loaded bundle: named assets read from the container of <see cref="BundleFile"/>. Assets are decoded when first
/// asked for and then kept, so a name yields the same object until the bundle is unloaded.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    private readonly List<BundleFile.Entry> _entries;
    private readonly Dictionary<(string, AssetKind), EngineObject> _taken = [];

    private AssetBundle(List<BundleFile.Entry> entries) => _entries = entries;

    /// <summary>Starts reading a bundle from memory on a worker thread; the request completes on the main thread.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] bytes)
    {
        var request = new AssetBundleCreateRequest();
        Task.Run(() =>
        {
            List<BundleFile.Entry>? entries = null;
            string? error = null;
            try { entries = BundleFile.Read(bytes); }
            catch (InvalidDataException e) { error = e.Message; }
            request.ReportParsed();
            MainThread.Post(() => request.Complete(entries is null ? null : new AssetBundle(entries), error));
        });
        return request;
    }

    /// <summary>Reads a bundle from memory at once, on the calling (main) thread; null when the bytes are no bundle.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes)
    {
        try { return new AssetBundle(BundleFile.Read(bytes)); }
        catch (InvalidDataException) { return null; }
    }

    public string[] GetAllAssetNames() { ThrowIfDead(); return _entries.Select(e => e.Name).ToArray(); }

    public bool Contains(string name) { ThrowIfDead(); return _entries.Any(e => e.Name == name); }

    /// <summary>The asset of that name whose kind yields a <typeparamref name="T"/>, or null.</summary>
    public T? LoadAsset<T>(string name) where T : EngineObject => LoadAsset(name, typeof(T)) as T;

    /// <summary>The asset of that name whose kind yields <paramref name="type"/>, or null.</summary>
    public EngineObject? LoadAsset(string name, Type type)
    {
        MainThread.EnsureMainThread();
        ThrowIfDead();
        foreach (var entry in _entries)
        {
            if (entry.Name != name || !AssetDecoders.Accepts(type, entry.Kind)) continue;
            if (_taken.TryGetValue((name, entry.Kind), out var cached) && cached.IsAlive && type.IsInstanceOfType(cached))
                return cached;
            var decoded = AssetDecoders.For(entry.Kind)?.Invoke(name, entry.Data, this);
            if (decoded is null || !type.IsInstanceOfType(decoded)) continue;
            _taken[(name, entry.Kind)] = decoded;
            return decoded;
        }
        return null;
    }

    /// <summary>Loads a named asset as a request, for scripts that wait on it; decoding is done by completion.</summary>
    public AssetBundleRequest LoadAssetAsync(string name, Type type) => new(LoadAsset(name, type));

    /// <summary>Forgets the bundle's data; with <paramref name="unloadAllLoadedObjects"/> destroys every asset taken
    /// from it too, so references to them read as not alive.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsAlive) return;
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in _taken.Values)
                if (asset.IsAlive) DestroyImmediate(asset);
        }
        _taken.Clear();
        DestroyImmediate(this);
    }

    internal override void DestroyNow()
    {
        _entries.Clear();
        MarkDead();
    }
}
