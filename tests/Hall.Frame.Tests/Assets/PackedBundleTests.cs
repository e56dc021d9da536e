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
        _temp.Write("content/hall/_bundles/ui/Login.prefab.json", "{\"name\":\"Login\"}");
        _temp.Write("content/hall/_bundles/cfg/Rules.txt", "比大小");
        _temp.Write("content/hall/lua/Main.lua", "-- main");
        new ResourcePacker(new PackOptions { ContentRoot = _temp["content"], OutputRoot = _temp["published"] }).PackAll();

        var android = _temp["published/Android"];
        var manifest = File.ReadAllLines(Path.Combine(android, "files.txt")).Select(l => l.Split('|')[0]);
        Assert.Equal(["cfg/Rules.unity3d", "lua/Main.lua", "ui/Login.unity3d"], manifest);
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
        string? templateJson = null;
        ObjectTemplate.Builder = (name, json) => { templateJson = json; return new SceneObject(name); };
        try
        {
            SceneObject? login = null;
            res.LoadTextAssetRes("cfg/Rules", t => rules = t);
            res.LoadGameObjectRes("ui/Login", o => login = o);
            _t.Host.RunUntil(() => rules != null && login != null, TimeSpan.FromSeconds(10), "packed bundles");
            Assert.Equal("比大小", rules);
            Assert.Equal("Login", login!.Name);
            Assert.Contains("Login", templateJson);
        }
        finally { ObjectTemplate.Builder = null; }
    }
}
