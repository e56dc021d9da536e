/*
 * Loads asset bundles from memory through the asynchronous request and checks lookup, unloading
 * and the report for damaged data. Bundle writes a two-entry file, and LoadAndWait runs the host
 * until the request is done, so the tests can read its result straight away.
 */
using System.Text;
using Hall.Engine.Assets;
using Hall.Engine.Core;

namespace Hall.Engine.Tests.Assets;

[Collection("Static")]
public sealed class AssetBundleTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The text starts with a byte order mark that the test expects to be gone from TextAsset.text,
    /// and the audio bytes start with "OggS", for which the clip must report ".ogg".
    /// </summary>
    private static byte[] Bundle() => BundleFile.Write(
    [
        ("Rules", AssetKind.Text, Encoding.UTF8.GetBytes("\uFEFF三张牌")),
        ("Deal", AssetKind.Audio, "OggS...."u8.ToArray()),
    ]);

    private AssetBundleCreateRequest LoadAndWait(byte[] bytes)
    {
        var request = AssetBundle.LoadFromMemoryAsync(bytes);
        _t.Host.RunUntil(() => request.isDone, TimeSpan.FromSeconds(10), "bundle load");
        return request;
    }

    [Fact]
    public void Async_load_reaches_progress_one_and_yields_assets_by_name_and_kind()
    {
        var request = LoadAndWait(Bundle());
        Assert.Equal(1f, request.progress);
        var bundle = request.assetBundle!;
        Assert.Equal("三张牌", bundle.LoadAsset<TextAsset>("Rules")!.text);
        // Repeated loads must return the same object, not a fresh copy.
        Assert.Same(bundle.LoadAsset<TextAsset>("Rules"), bundle.LoadAsset<TextAsset>("Rules"));
        Assert.Equal(".ogg", bundle.LoadAsset<AudioClip>("Deal")!.Format);
        // The name exists but its kind is text, so asking for audio gives null, just as a missing
        // name does.
        Assert.Null(bundle.LoadAsset<AudioClip>("Rules"));
        Assert.Null(bundle.LoadAsset<TextAsset>("Missing"));
    }

    [Fact]
    public void Unload_with_assets_kills_them_without_keeps_them()
    {
        var keep = LoadAndWait(Bundle()).assetBundle!;
        var kept = keep.LoadAsset<TextAsset>("Rules")!;
        keep.Unload(false);
        Assert.False(keep.IsAlive);
        Assert.True(kept.IsAlive);

        var drop = LoadAndWait(Bundle()).assetBundle!;
        var dropped = drop.LoadAsset<TextAsset>("Rules")!;
        drop.Unload(true);
        Assert.False(EngineObject.IsAliveObj(dropped));
    }

    [Fact]
    public void Damaged_bytes_complete_without_a_bundle_and_say_why()
    {
        // Changing one byte near the start spoils the head. The request still completes, so the
        // failure shows in a null bundle and the error text, not as an exception.
        var bytes = Bundle();
        bytes[3] ^= 0x55;
        var request = LoadAndWait(bytes);
        Assert.Null(request.assetBundle);
        Assert.Contains("bad head", request.error);
    }
}
