/*
 * Pins down how ResourceManager loads bundles, caches assets and answers callers. WriteBundle puts
 * a scrambled bundle on disk and subscribes to the event named after its path, so the shared
 * _announced list shows how often a file was really loaded. Requests that need the file are
 * finished by running the host until the callback arrives. Requests served from the cache answer
 * before the call returns, which the tests show by asserting without running a frame.
 */
using Hall.Engine.Assets;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using Hall.Frame.Tests.Frame;
using LuaFramework;
using Mp3Tools;

namespace Hall.Frame.Tests.Assets;

[Collection("Static")]
public sealed class ResourceManagerTests : IDisposable
{
    private readonly FrameTestHost _t = new();
    private readonly ResourceManager _res;
    private readonly List<string> _announced = [];

    public ResourceManagerTests()
    {
        _res = new SceneObject("GameManager").AddComponent<ResourceManager>();
        // Templates are turned into objects by this static hook; here it ignores the data and
        // creates an object with the asset's name. Dispose sets it back to null so that it does
        // not leak into other tests.
        ObjectTemplate.Builder = (name, _) => new SceneObject(name);
    }

    public void Dispose()
    {
        ObjectTemplate.Builder = null;
        _t.Dispose();
    }

    /// <summary>Writes a scrambled bundle holding one asset named after the file, and counts its loads.</summary>
    private string WriteBundle(string path, AssetKind kind, byte[] data)
    {
        var full = _res.BuildPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var name = Path.GetFileNameWithoutExtension(full);
        // The asset carries the file's base name, and ABWav scrambles the finished bundle into the
        // form the manager reads.
        File.WriteAllBytes(full, Mp3.ABWav(BundleFile.Write([(name, kind, data)]))!);
        DEventsManager.Instance.RegisterEvent(full, (DEventData _) => _announced.Add(full));
        return full;
    }

    private static byte[] Png()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(0, 0, new Color(1, 0, 0, 1));
        return t.EncodeToPNG();
    }

    private void RunUntil(Func<bool> done) => _t.Host.RunUntil(done, TimeSpan.FromSeconds(10), "resource load");

    [Fact]
    public void Requests_for_a_loading_path_merge_into_one_load_answered_in_call_order()
    {
        var full = WriteBundle("ui/Card", AssetKind.Texture, Png());
        var answers = new List<(int, Texture2D?)>();
        _res.LoadTextureRes("ui/Card", t => answers.Add((1, t)), isUnload: false);
        // The same path with its extension must count as the same load. Both callers get the same
        // texture in call order from one announced load, and with isUnload false the bundle stays
        // available.
        _res.LoadTextureRes("ui/Card.unity3d", t => answers.Add((2, t)), isUnload: false);
        RunUntil(() => answers.Count == 2);
        Assert.Equal([1, 2], answers.Select(a => a.Item1));
        Assert.NotNull(answers[0].Item2);
        Assert.Same(answers[0].Item2, answers[1].Item2);
        Assert.Single(_announced);
        Assert.NotNull(_res.GetAssetBundle(full));
    }

    [Fact]
    public void Unloaded_bundle_is_not_kept_and_the_next_request_comes_from_the_asset_cache()
    {
        var full = WriteBundle("ui/Back", AssetKind.Texture, Png());
        Texture2D? first = null, second = null;
        _res.LoadTextureRes("ui/Back", t => first = t);
        RunUntil(() => first != null);
        // Without isUnload: false the bundle is released once the asset has been taken from it.
        // The texture stays cached, so the second request answers at once with the same object and
        // no new announcement.
        Assert.Null(_res.GetAssetBundle(full));
        _res.LoadTextureRes("ui/Back", t => second = t);
        Assert.Same(first, second);
        Assert.Single(_announced);
    }

    /// <summary>
    /// The template is reused but the object is not: the second request answers immediately and
    /// still builds a fresh instance, so callers can change or destroy theirs independently.
    /// </summary>
    [Fact]
    public void Every_object_template_request_gives_a_new_instance()
    {
        WriteBundle("ui/Login", AssetKind.Template, "{}"u8.ToArray());
        var made = new List<SceneObject>();
        _res.LoadGameObjectRes("ui/Login", made.Add);
        RunUntil(() => made.Count == 1);
        _res.LoadGameObjectRes("ui/Login", made.Add);
        Assert.Equal(2, made.Count);
        Assert.NotSame(made[0], made[1]);
        Assert.Equal("Login", made[1].Name);
    }

    [Fact]
    public void The_file_check_comes_before_the_cache()
    {
        var full = WriteBundle("ui/Gone", AssetKind.Texture, Png());
        Texture2D? first = null;
        var calls = 0;
        _res.LoadTextureRes("ui/Gone", t => first = t);
        RunUntil(() => first != null);
        // The texture is cached by now, yet deleting the file makes the next request fail. The
        // callback is not called at all, not even with null, and an error naming the full path is
        // logged.
        File.Delete(full);
        using var log = new LogCapture();
        _res.LoadTextureRes("ui/Gone", _ => calls++);
        _t.Step(3);
        Assert.Equal(0, calls);
        Assert.True(log.Contains("资源不存在 " + full, LogType.Error));
    }

    [Fact]
    public void UnloadAB_keeps_the_asset_DeleteAB_drops_it_so_the_file_is_read_again()
    {
        var full = WriteBundle("ui/Chip", AssetKind.Texture, Png());
        Texture2D? asset = null;
        _res.LoadTextureRes("ui/Chip", t => asset = t, isUnload: false);
        RunUntil(() => asset != null);

        // UnloadAB drops only the bundle. The texture stays alive and cached, so the next request
        // returns the same object without reading the file.
        _res.UnloadAB("ui/Chip");
        Assert.Null(_res.GetAssetBundle(full));
        Assert.True(asset!.IsAlive);
        Texture2D? again = null;
        _res.LoadTextureRes("ui/Chip", t => again = t, isUnload: false);
        Assert.Same(asset, again);
        Assert.Single(_announced);

        // DeleteAB also removes the cached asset, so the next request needs frames again, raises
        // the announcements to two and gives a different texture. A second DeleteAB shows that the
        // asset itself is destroyed.
        _res.DeleteAB("ui/Chip");
        again = null;
        _res.LoadTextureRes("ui/Chip", t => again = t, isUnload: false);
        RunUntil(() => again != null);
        Assert.Equal(2, _announced.Count);
        Assert.NotSame(asset, again);
        _res.DeleteAB("ui/Chip");
        Assert.False(again!.IsAlive);
    }

    [Fact]
    public void A_damaged_bundle_answers_with_nothing_and_releases_the_path()
    {
        var full = WriteBundle("ui/Broken", AssetKind.Texture, Png());
        // Four bytes replace the bundle, so the file exists but cannot be opened. Unlike a missing
        // file, this answers both waiting callers, with null, and logs the path.
        File.WriteAllBytes(full, [1, 2, 3, 4]);
        var answers = new List<Texture2D?>();
        using var log = new LogCapture();
        _res.LoadTextureRes("ui/Broken", answers.Add);
        _res.LoadTextureRes("ui/Broken", answers.Add);
        RunUntil(() => answers.Count == 2);
        Assert.All(answers, Assert.Null);
        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.Contains(full));

        // A valid file under the same path must load again, which shows that the failed load left
        // no entry behind to block later requests.
        WriteBundle("ui/Broken", AssetKind.Texture, Png());
        Texture2D? repaired = null;
        _res.LoadTextureRes("ui/Broken", t => repaired = t);
        RunUntil(() => repaired != null);
    }

    [Theory]
    [InlineData("ui/Missing.unity3d")]
    [InlineData("ui")]
    public void EncryptAB_on_a_path_that_is_no_readable_file_logs_and_hands_nothing_on(string relative)
    {
        // The folder is created so that the second case names something that exists but is a
        // directory, while the first names a missing file.
        Directory.CreateDirectory(Util.DataPath + "ui");
        var path = Util.DataPath + relative;
        var handed = 0;
        using var log = new LogCapture();
        var task = _res.StartCoroutine(_res.EncryptAB(path, _ => handed++));
        // The callback never runs in these cases, so the test waits for the coroutine to end.
        _t.Host.RunUntil(() => !task.IsRunning, TimeSpan.FromSeconds(10), "EncryptAB");
        Assert.Equal(0, handed);
        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.StartsWith("资源读取失败 " + path, StringComparison.Ordinal));
    }

    [Fact]
    public void Text_assets_are_passed_on_and_never_cached()
    {
        var full = WriteBundle("cfg/Rules", AssetKind.Text, "三张牌"u8.ToArray());
        string? text = null;
        _res.LoadTextAssetRes("cfg/Rules", s => text = s);
        RunUntil(() => text != null);
        Assert.Equal("三张牌", text);
        Assert.Null(_res.GetAssetBundle(full));
        text = null;
        _res.LoadTextAssetRes("cfg/Rules", s => text = s);
        // The second request needs the host to run again and raises a second announcement, so the
        // text was read from the file both times.
        RunUntil(() => text != null);
        Assert.Equal(2, _announced.Count);
    }
}
