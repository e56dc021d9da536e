/*
 * Follows bundles through the whole chain, from source files through the packer to loading by the
 * resource manager. The test writes sources to a temporary folder, packs them, checks the
 * manifest, copies the published files to the data path and loads three of them. Packing must
 * finish before the manifest is read, and the copies must be in place before the loads start.
 */
using Hall.Engine.Assets;
using Hall.Engine.Core;
using Hall.Frame.Tests.Frame;
using Hall.Frame.Tests.Resources;
using Hall.Operator.Packer;
using LuaFramework;

namespace Hall.Frame.Tests.Assets;

[Collection("Static")]
public sealed class PackedBundleTests : IDisposable
{
    private readonly FrameTestHost _t = new();
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        _temp.Dispose();
        _t.Dispose();
    }

    [Fact]
    public void Bundle_sources_are_published_as_scrambled_bundles_the_resource_manager_opens()
    {
        _temp.Write("content/hall/_bundles/ui/Login.prefab.json", "{\"root\":{\"name\":\"Login\",\"children\":[{\"name\":\"Title\"}]}}");
        // The atlas description and the PNG share the base name Cards, and the packer joins them
        // into the single bundle ui/Cards.unity3d.
        _temp.Write("content/hall/_bundles/ui/Cards.atlas.json", "{\"sprites\":[{\"name\":\"ace\",\"x\":0,\"y\":0,\"w\":2,\"h\":4}]}");
        File.WriteAllBytes(_temp["content/hall/_bundles/ui/Cards.atlas.png"], new Hall.Engine.Graphics.Texture2D(4, 4).EncodeToPNG());
        _temp.Write("content/hall/_bundles/cfg/Rules.txt", "比大小");
        _temp.Write("content/hall/lua/Main.lua", "-- main");
        new ResourcePacker(new PackOptions { ContentRoot = _temp["content"], OutputRoot = _temp["published"] }).PackAll();

        var android = _temp["published/Android"];
        // The part before the first "|" of each manifest line is the relative file name. The Lua
        // script is listed under its own extension, while the other sources become .unity3d
        // bundles.
        var manifest = File.ReadAllLines(Path.Combine(android, "files.txt")).Select(l => l.Split('|')[0]);
        Assert.Equal(["cfg/Rules.unity3d", "lua/Main.lua", "ui/Cards.unity3d", "ui/Login.unity3d"], manifest);
        // A readable bundle starts with a known magic; its absence shows that the packer has
        // altered the head.
        Assert.False(BundleFile.HasMagic(File.ReadAllBytes(Path.Combine(android, "ui/Login.unity3d"))), "head is scrambled");

        // Install the published files as the hall would, then load them as a script does.
        var res = new SceneObject("GameManager").AddComponent<ResourceManager>();
        foreach (var name in manifest)
        {
            var target = Util.DataPath + name;
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(android, name), target);
        }
        string? rules = null;
        SceneObject? login = null;
        AssetBundle? cards = null;
        res.LoadTextAssetRes("cfg/Rules", t => rules = t);
        res.LoadGameObjectRes("ui/Login", o => login = o);
        // EncryptAB is a coroutine that hands over the whole bundle instead of an asset, so it has
        // to be started explicitly. The three loads are then awaited together, for at most ten
        // seconds.
        res.StartCoroutine(res.EncryptAB(Util.DataPath + "ui/Cards.unity3d", b => cards = b));
        _t.Host.RunUntil(() => rules != null && login != null && cards != null, TimeSpan.FromSeconds(10), "packed bundles");
        Assert.Equal("比大小", rules);
        Assert.Equal("Login", login!.Name);
        Assert.NotNull(login.Transform.Find("Title"));
        // The atlas carries both halves of its source: the width of 4 comes from the PNG, and the
        // sprite "ace" from the JSON.
        var atlas = cards!.LoadAsset<Hall.Engine.Widgets.Atlas>("Cards")!;
        Assert.Equal(4, atlas.Texture.width);
        Assert.NotNull(atlas.GetSprite("ace"));
    }
}
