/*
 * Checks how GameManager keeps a package's version, manifest and digest in the data folder, and
 * how the local and server versions decide whether an update is due. Each test builds a host and a
 * manager, plants files under Util.DataPath and then asks the manager about them. AppConst is
 * static and outlives a test, so the hall version is put back on disposal, and the address test
 * puts back UpdateURL itself. The second class needs no host: it checks only the parsing and
 * formatting of manifest text.
 */
using Hall.Engine.Core;
using Hall.Frame.Tests.Frame;
using LuaFramework;

namespace Hall.Frame.Tests.Resources;

/// <summary>Versions, manifests and digests of packages in the data folder.</summary>
[Collection("Static")]
public sealed class PackageStateTests : IDisposable
{
    readonly FrameTestHost _host = new();
    readonly GameManager _game;
    /// <summary>
    /// Read while the instance is built, before a test body assigns the static value, so Dispose
    /// can write it back.
    /// </summary>
    readonly int _hallVersion = AppConst.HallResVersionCode;

    public PackageStateTests()
    {
        // Field initializers run before this body, so the host already exists when the scene
        // object is made.
        _game = new SceneObject(Facade.ManagerHostName).AddComponent<GameManager>();
    }

    public void Dispose()
    {
        AppConst.HallResVersionCode = _hallVersion;
        _host.Dispose();
    }

    string Data(string relative) => Path.Combine(Util.DataPath, relative);

    void Write(string relative, string text)
    {
        // WriteAllText creates no folders, so the parent comes first; an existing one does no
        // harm.
        Directory.CreateDirectory(Path.GetDirectoryName(Data(relative))!);
        File.WriteAllText(Data(relative), text);
    }

    [Theory]
    [InlineData(null, -1)]
    [InlineData("7\n", 7)]
    [InlineData(" 12 ", 12)]
    [InlineData("seven", -1)]
    public void The_local_version_comes_from_the_version_file(string? text, int expected)
    {
        // With null no file is written, so -1 stands for a missing file as well as for text that
        // is no number. Space and line ends around the number are ignored.
        if (text != null) Write("Game_5/ResVersion.txt", text);
        Assert.Equal(expected, _game.GetLoaclResVersionCode(5));
    }

    [Fact]
    public void Server_versions_and_the_need_for_an_update()
    {
        AppConst.HallResVersionCode = 1;
        // Id 0 is the hall, whose server version comes from AppConst; a game that is not listed
        // counts as version 0.
        Assert.Equal(1, _game.GetServerResVersionCode(0));
        Assert.Equal(0, _game.GetServerResVersionCode(1001));

        Directory.CreateDirectory(Data("Game_1001"));
        Assert.False(_game.CheckResNeedUpdate(1001)); // no manifest: not installed, so no update either
        Write("Game_1001/files.txt", "");
        Write("Game_1001/ResVersion.txt", "0");
        // The local 0 equals the 0 of an unlisted game, so there is nothing to update even with a
        // manifest present.
        Assert.False(_game.CheckResNeedUpdate(1001));
        _game.SaveLocalResVersion(1001, 3);
        Assert.Equal("3", File.ReadAllText(Data("Game_1001/ResVersion.txt")));
        Assert.True(_game.CheckResNeedUpdate(1001)); // differs, though the local one is higher

        _game.AddGameVersionList("1001", 3);
        // Listing the game at 3 makes both sides equal again; the reset below drops the entry and
        // the version falls back to 0.
        Assert.False(_game.CheckResNeedUpdate(1001));
        _game.ResetGameVersionList();
        Assert.Equal(0, _game.GetGameVersionCode("1001"));
    }

    [Fact]
    public void The_hall_is_installed_only_with_its_script_folder_and_manifest()
    {
        Write("files.txt", "x|y|1\n");
        // The manifest alone is not enough: the lua folder is still missing.
        Assert.False(_game.CheckResIsInstall(0));
        Directory.CreateDirectory(Data("lua"));
        Assert.True(_game.CheckResIsInstall(0));
    }

    [Fact]
    public void Manifests_and_digests_are_saved_whole_and_empty_texts_are_ignored()
    {
        Write("files.txt", "old");
        // Neither call may truncate the stored manifest, so "old" has to survive both.
        _game.SaveLocalFiles(0, "");
        _game.SaveLocalFiles(0, null);
        Assert.Equal("old", _game.GetLocalFiles(0));
        _game.SaveLocalFiles(0, "new|md5|3\n");
        Assert.Equal("new|md5|3\n", _game.GetLocalFiles(0));

        Assert.Equal("", _game.GetGameMD5(1001));
        _game.SaveGameMD5(1001, "ABC");
        Assert.Equal("ABC", File.ReadAllText(Data("Game_1001/GameRes.txt")));
        Assert.Equal("ABC", _game.GetGameMD5(1001));
    }

    [Fact]
    public void Package_addresses_follow_the_layout()
    {
        // Dispose restores only the hall version, so this static is put back in the finally block
        // even when an assertion fails.
        string saved = AppConst.UpdateURL;
        try
        {
            AppConst.UpdateURL = "http://127.0.0.1:1";
            Assert.Equal("http://127.0.0.1:1/Android/", _game.GetResWebUrl(0));
            Assert.Equal("http://127.0.0.1:1/Android/Game_1001/", _game.GetResWebUrl(1001));
            Assert.Equal(Util.DataPath, _game.GetResLocalUrl(0));
            Assert.Equal(Util.DataPath + "Game_1001/", _game.GetResLocalUrl(1001));
            Assert.Equal("Zips/Game_1001.txt", ResourceLayout.ServerDigestPath(1001));
            Assert.Equal("Game_1001.zip", ResourceLayout.ZipName(1001));
            Assert.Equal("Game_1001/GameRes.txt", ResourceLayout.LocalDigestPath(1001));
        }
        finally
        {
            AppConst.UpdateURL = saved;
        }
    }

    [Fact]
    public void A_missing_zip_starts_no_extraction()
    {
        // The zip does not exist, so nothing is queued and waiting 200 ms for one extraction ends
        // in false.
        _game.BeginMainExtract(Data("none.zip"), Util.DataPath, 7);
        Assert.False(_game.WaitForQueuedExtractions(1, TimeSpan.FromMilliseconds(200)));
    }
}

public class ResourceManifestTests
{
    [Fact]
    public void Lines_split_on_bars_with_trimmed_digests_and_optional_sizes()
    {
        // Two of the lines make entries: a missing size becomes 0, " def " loses its spaces and
        // "12\r" still reads as 12. The blank line and "broken", which has no bar, are dropped.
        // LineCount works on the raw text instead: four line feeds give five pieces, the empty
        // last one included.
        var entries = ResourceManifest.Parse("a.lua|ABC \r\n\nb/c.txt| def |12\r\nbroken\n");

        Assert.Equal([new ManifestEntry("a.lua", "ABC", 0), new ManifestEntry("b/c.txt", "def", 12)], entries);
        Assert.Equal(5, ResourceManifest.LineCount("a.lua|ABC \r\n\nb/c.txt| def |12\r\nbroken\n"));
        Assert.Equal("x|1|2\n", ResourceManifest.Format([new ManifestEntry("x", "1", 2)]));
    }
}
