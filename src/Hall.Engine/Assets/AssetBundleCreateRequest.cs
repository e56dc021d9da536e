using Hall.Engine.Loop;

namespace Hall.Engine.Assets;

/// <summary>A bundle load in progress; frame tasks can yield it and resume when it is done.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation, IHandedBackResult
{
    private volatile float _progress;

    /// <summary>0 to 1; 0.9 once the bytes are read, 1 when the bundle is ready on the main thread.</summary>
    public override float progress => _progress;

    /// <summary>Flips on the main thread.</summary>
    public override bool isDone => _done;
    private volatile bool _done;

    /// <summary>The bundle, or null when the bytes were no valid bundle (see <see cref="error"/>).</summary>
    public AssetBundle? assetBundle { get; private set; }

    /// <summary>Why the load gave no bundle; null on success.</summary>
    public string? error { get; private set; }

    internal void ReportParsed() => _progress = 0.9f;

    internal void Complete(AssetBundle? bundle, string? failure)
    {
        assetBundle = bundle;
        error = failure;
        _progress = 1f;
        _done = true;
    }
}

/// <summary>An asset load from a bundle; done at once since decoding happens on the main thread.</summary>
public sealed class AssetBundleRequest(Core.EngineObject? asset) : IYieldInstruction
{
    public Core.EngineObject? asset { get; } = asset;
    public bool isDone => true;
    public float progress => 1f;
    public bool KeepWaiting => false;
}
