using System.Collections;
using Hall.Engine.Assets;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using Mp3Tools;

namespace LuaFramework;

/// <summary>
/// Loads the one asset of a scrambled bundle file for scripts: unscrambles it in memory, loads it as a frame task,
/// announces the load on the event bus (for the panel progress), caches bundles and assets by full path and merges
/// requests for a path that is already loading. Main thread only.
/// </summary>
public partial class ResourceManager
{
    public const string BundleExtension = ".unity3d";

    private readonly Dictionary<string, AssetBundle> mLoadedBundle = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<LoadAction>> mLoadingResActionDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject> mLoadedResDic = new(StringComparer.Ordinal);

    /// <summary>File extensions per kind; kept for scripts, which read and write it.</summary>
    public Dictionary<ResType, string[]> ResExtends = new();

    /// <summary>The full path of a bundle file: the data folder + path, with ".unity3d" added when missing.</summary>
    public string BuildPath(string path, ResType type = ResType.prefab) =>
        Util.DataPath + path + (path.EndsWith(BundleExtension, StringComparison.Ordinal) ? "" : BundleExtension);

    /// <summary>Development tools hear of each object built from a template (the path as given, the instance and the
    /// callback it went to), so that a changed template can build its open objects again.</summary>
    internal static event Action<string, SceneObject, Action<SceneObject>?>? TemplateInstantiated;

    /// <summary>Loads the object template of the bundle at path and hands a new instance to the callback (every call, also from the cache).</summary>
    public void LoadGameObjectRes(string path, Action<SceneObject>? onLoadComplete, bool isUnload = true) =>
        LoadAsset<ObjectTemplate>(path, ResType.prefab, template =>
        {
            if (template is null)
                throw new InvalidOperationException("资源包中没有对象模板 " + BuildPath(path));
            var instance = template.Instantiate();
            TemplateInstantiated?.Invoke(path, instance, onLoadComplete);
            onLoadComplete?.Invoke(instance);
        }, isUnload);

    /// <summary>Loads the texture of the bundle at path and hands it to the callback.</summary>
    public void LoadTextureRes(string path, Action<Texture2D?>? onLoadComplete, bool isUnload = true) =>
        LoadAsset(path, ResType.texture, onLoadComplete, isUnload);

    /// <summary>Loads the audio clip of the bundle at path and hands it to the callback.</summary>
    public void LoadAudioClipRes(string path, Action<AudioClip?>? onLoadComplete, bool isUnload = true) =>
        LoadAsset(path, ResType.audio, onLoadComplete, isUnload);

    /// <summary>Passes the text on, then drops bundle and asset: text assets are never cached between calls.</summary>
    public void LoadTextAssetRes(string path, Action<string>? onLoadComplete)
    {
        var fullPath = BuildPath(path, ResType.text);
        LoadAsset<TextAsset>(path, ResType.text, asset =>
        {
            try
            {
                if (asset is null)
                    throw new InvalidOperationException("资源包中没有文本 " + fullPath);
                onLoadComplete?.Invoke(asset.text);
            }
            finally
            {
                DeleteABFullPath(fullPath);
            }
        }, isUnload: false);
    }

    /// <summary>The common core of the loaders: file check, asset cache, merging, then the bundle load.</summary>
    private void LoadAsset<T>(string path, ResType type, Action<T?>? callback, bool isUnload) where T : EngineObject
    {
        var fullPath = BuildPath(path, type);
        if (!File.Exists(fullPath))
        {
            Debug.LogError("资源不存在 " + fullPath);
            return;
        }
        if (mLoadedResDic.TryGetValue(fullPath, out var cached) && EngineObject.IsAliveObj(cached))
        {
            callback?.Invoke(cached as T);
            return;
        }
        if (!LoadAction.TryCreate(callback, out var action))
            Debug.LogError("未处理的类型 " + typeof(T).Name);
        if (mLoadingResActionDic.TryGetValue(fullPath, out var waiting))
        {
            waiting.Add(action);
            return;
        }
        mLoadingResActionDic[fullPath] = [action];
        StartCoroutine(LoadBundleTask(fullPath, typeof(T), isUnload));
    }

    private IEnumerator LoadBundleTask(string fullPath, Type kind, bool isUnload)
    {
        AssetBundle? bundle = null;
        var loaded = false;
        yield return StartCoroutine(EncryptAB(fullPath, b => { bundle = b; loaded = true; }));
        if (!loaded || !EngineObject.IsAliveObj(bundle))
        {
            // Release the path and answer the waiting requests with nothing, so later requests load afresh.
            Debug.LogError("资源包加载失败 " + fullPath);
            AnswerWaiting(fullPath, null);
            yield break;
        }
        var asset = kind == typeof(AssetBundle) ? bundle : bundle!.LoadAsset(Path.GetFileNameWithoutExtension(fullPath), kind);
        if (isUnload && !ReferenceEquals(asset, bundle)) bundle!.Unload(false);
        else mLoadedBundle[fullPath] = bundle!;
        if (asset is not null) mLoadedResDic[fullPath] = asset;
        AnswerWaiting(fullPath, asset);
    }

    private void AnswerWaiting(string fullPath, EngineObject? asset)
    {
        if (!mLoadingResActionDic.Remove(fullPath, out var actions)) return;
        foreach (var action in actions)
        {
            try { action.Answer(asset); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>A frame task: reads the bundle file at <paramref name="resPath"/>, unscrambles its head, loads it
    /// and hands the bundle on; a file that is no bundle hands nothing on and logs why.</summary>
    public IEnumerator EncryptAB(string resPath, Action<AssetBundle?>? onLoadAB)
    {
        byte[] bytes;
        try { bytes = Mp3.ABWav(File.ReadAllBytes(resPath)) ?? []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("资源读取失败 " + resPath + ": " + e.Message);
            yield break;
        }
        var request = AssetBundle.LoadFromMemoryAsync(bytes);
        DEventsManager.Instance.DispatchEvent(resPath, request);
        yield return request;
        if (request.assetBundle is null)
        {
            Debug.LogError("资源包无效 " + resPath + ": " + request.error);
            yield break;
        }
        onLoadAB?.Invoke(request.assetBundle);
    }

    /// <summary>Caches an asset under a full path unless one is cached there.</summary>
    public void AddResCache(string resPath, EngineObject obj) => mLoadedResDic.TryAdd(resPath, obj);

    /// <summary>Caches a loaded bundle under a full path unless one is cached there.</summary>
    public void AddBundleCache(string resPath, AssetBundle bundle) => mLoadedBundle.TryAdd(resPath, bundle);

    /// <summary>The bundle cached under the full path, or nil.</summary>
    public AssetBundle? GetAssetBundle(string keyPath) =>
        mLoadedBundle.TryGetValue(keyPath, out var b) && EngineObject.IsAliveObj(b) ? b : null;

    /// <summary>Unloads the cached bundle of path, keeping the assets taken from it.</summary>
    public void UnloadAB(string path) => UnloadABFullPath(BuildPath(path));

    /// <summary>Unloads the cached bundle but keeps what was taken from it, and the cached asset.</summary>
    public void UnloadABFullPath(string resPath)
    {
        if (mLoadedBundle.Remove(resPath, out var bundle)) bundle.Unload(false);
    }

    /// <summary>Unloads the cached bundle of path with its assets and drops the cached asset.</summary>
    public void DeleteAB(string path) => DeleteABFullPath(BuildPath(path));

    /// <summary>Unloads the cached bundle with every asset taken from it, and forgets the cached asset.</summary>
    public void DeleteABFullPath(string resPath)
    {
        if (mLoadedBundle.Remove(resPath, out var bundle)) bundle.Unload(true);
        mLoadedResDic.Remove(resPath);
    }

    /// <summary>Unloads every cached bundle with its assets and drops their cached assets.</summary>
    public void DeleteAllAB()
    {
        foreach (var (path, bundle) in mLoadedBundle)
        {
            bundle.Unload(true);
            mLoadedResDic.Remove(path);
        }
        mLoadedBundle.Clear();
    }

    /// <summary>Forgets (does not unload) every cached bundle and asset and every waiting request, then runs
    /// <paramref name="func"/>.</summary>
    public void Initialize(Action? func)
    {
        mLoadingResActionDic.Clear();
        mLoadedResDic.Clear();
        mLoadedBundle.Clear();
        func?.Invoke();
    }

    /// <summary>The first of <paramref name="extends"/> for which the file exists below the application folder.</summary>
    public string CheckExtendExists(string path, string[]? extends)
    {
        if (path.StartsWith("Assets/", StringComparison.Ordinal)) path = path[6..];
        foreach (var ext in extends ?? [])
            if (File.Exists(Hall.Engine.Platform.Application.dataPath + path + ext)) return ext;
        return "";
    }

    /// <summary>Loads a file shipped with the application below "Resources/" by its path without extension.</summary>
    public EngineObject? ResourceLoad(string path, string? classname = null) => BuiltinResources.Load(path);

    protected override void OnDestroy()
    {
        DeleteAllAB();
        base.OnDestroy();
    }
}
