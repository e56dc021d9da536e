/*
 * Packs small content folders and checks the published tree: loose files, manifests, version
 * files, zips and the digests beside them. Content under hall/ becomes package 0 and each
 * games/<id>/ folder becomes the package of that id. The first class covers versions, transforms
 * and refused content, the second reads enciphered output back with the client's own routines, and
 * the third goes through the command line and its exit codes. No server is started; the tests look
 * only at the files written.
 */
using Hall.Operator.Packer;
using ICSharpCode.SharpZipLib.Zip;
using LuaFramework;

namespace Hall.Frame.Tests.Resources;

public class PackerTests
{
    [Fact]
    public async Task Pack_publishes_the_server_tree_and_bumps_only_changed_packages()
    {
        // StartAsync is not called, so Server stays null and disposing the fixture only removes
        // its temporary folder.
        await using var op = new OperatorFixture();
        op.WriteContent("hall/lua/main.lua", "print('hall')");
        op.WriteContent("hall/res/a.txt", "a");
        op.WriteContent("games/1001/lua/game.lua", "print('game')");
        op.WriteContent("games/1002/x.txt", "x");
        string android = Path.Combine(op.Published, "Android");

        var first = op.Pack();

        // The hall comes first as id 0, then the games by id, and a first pack gives each of them
        // version 1.
        Assert.Equal([(0, 1), (1001, 1), (1002, 1)], first.Select(r => (r.ResID, r.Version)));
        // A manifest line is path|MD5|size in bytes: print('hall') is 13 bytes long. The
        // comparison is exact, so the order of the lines and the final line feed count too.
        Assert.Equal("lua/main.lua|" + ResourceDigest.Md5Hex("print('hall')"u8) + "|13\nres/a.txt|" + ResourceDigest.Md5Hex("a"u8) + "|1\n",
            File.ReadAllText(Path.Combine(android, "files.txt")));
        Assert.Equal("1", File.ReadAllText(Path.Combine(android, "ResVersion.txt")));
        Assert.Equal("print('game')", File.ReadAllText(Path.Combine(android, "Game_1001/lua/game.lua")));
        string gameZip = Path.Combine(android, "Zips/Game_1001.zip");
        // The text file beside a zip holds the digest of the zip itself, not of the files in it.
        Assert.Equal(ResourceDigest.Md5HexOfFile(gameZip), File.ReadAllText(Path.Combine(android, "Zips/Game_1001.txt")));
        // Entries of a game carry the Game_1001/ prefix while the hall's start at the root,
        // matching where each package lies in the data folder. The manifest is packed along;
        // ResVersion.txt is not.
        using (var zip = new ZipFile(gameZip))
            Assert.Equal(["Game_1001/files.txt", "Game_1001/lua/game.lua"], zip.Cast<ZipEntry>().Select(e => e.Name));
        using (var zip = new ZipFile(Path.Combine(android, "Zips/hall.zip")))
            Assert.Equal(["files.txt", "lua/main.lua", "res/a.txt"], zip.Cast<ZipEntry>().Select(e => e.Name));
        Assert.Equal(new SortedDictionary<int, int> { [1001] = 1, [1002] = 1 }, PublishedTree.GameVersions(op.Published));

        byte[] zipBefore = File.ReadAllBytes(gameZip);
        // Packing unchanged content must give the same zip byte for byte; anything that varies
        // between runs, such as a current timestamp in an entry, would break this.
        var again = op.Pack();
        Assert.All(again, r => Assert.False(r.Changed));
        Assert.Equal(zipBefore, File.ReadAllBytes(gameZip));

        // An edited file bumps game 1001 and a deleted one bumps the hall, so both reach version
        // 2, while the untouched game 1002 stays at 1.
        op.WriteContent("games/1001/lua/game.lua", "print('game v2')");
        File.Delete(Path.Combine(op.Content, "hall/res/a.txt"));
        var third = op.Pack();
        Assert.Equal([(0, 2, true), (1001, 2, true), (1002, 1, false)], third.Select(r => (r.ResID, r.Version, r.Changed)));
        // A file removed from the content also leaves the published tree.
        Assert.False(File.Exists(Path.Combine(android, "res/a.txt")));
        Assert.Equal(ResourceDigest.Md5HexOfFile(gameZip), File.ReadAllText(Path.Combine(android, "Zips/Game_1001.txt")));
    }

    [Fact]
    public async Task Scripts_and_bundles_go_through_the_given_transforms()
    {
        await using var op = new OperatorFixture();
        op.WriteContent("hall/lua/main.lua", "abc");
        op.WriteContent("hall/ui.unity3d", "bundle");
        // Reversing turns "abc" into "cba", and the scrambler changes only the first byte, so
        // "bundle" becomes "Bundle". Each result shows which transform a file went through.
        var options = new PackOptions
        {
            ContentRoot = op.Content, OutputRoot = op.Published,
            ScriptCipher = b => [.. b.Reverse()],
            BundleScrambler = b => { b[0] = (byte)'B'; return b; },
        };

        new ResourcePacker(options).PackAll();

        string android = Path.Combine(op.Published, "Android");
        // An enciphered script is published as .luac in place of the .lua file, not beside it.
        Assert.Equal("cba", File.ReadAllText(Path.Combine(android, "lua/main.luac")));
        Assert.False(File.Exists(Path.Combine(android, "lua/main.lua")));
        Assert.Equal("Bundle", File.ReadAllText(Path.Combine(android, "ui.unity3d")));
        // Digest and size describe the published bytes "cba", which are what a client downloads,
        // and not the source text.
        Assert.Contains("lua/main.luac|" + ResourceDigest.Md5Hex("cba"u8) + "|3", File.ReadAllText(Path.Combine(android, "files.txt")));
    }

    /// <summary>
    /// The cases are a game folder that is no number, the id 0 that belongs to the hall, and two
    /// names the packer itself writes at the hall's root: files.txt and Zips.
    /// </summary>
    [Theory]
    [InlineData("games/abc/x.txt")]
    [InlineData("games/0/x.txt")]
    [InlineData("hall/files.txt")]
    [InlineData("hall/Zips/x.txt")]
    public async Task Bad_content_is_refused_with_a_clear_error(string badFile)
    {
        await using var op = new OperatorFixture();
        // This script is valid content, which leaves the bad file as the reason for the refusal.
        op.WriteContent("hall/lua/main.lua", "x");
        op.WriteContent(badFile, "x");

        Assert.Throws<InvalidDataException>(() => op.Pack());
    }
}

public class PackCipherTests
{
    [Fact]
    public async Task Packed_scripts_decipher_and_bundles_unscramble_with_the_client_routines()
    {
        await using var op = new OperatorFixture();
        op.WriteContent("hall/lua/main.lua", "print('hall')");
        op.WriteContent("hall/ui.unity3d", new string('b', 40));
        var options = new PackOptions
        {
            ContentRoot = op.Content, OutputRoot = op.Published,
            ScriptCipher = PackCiphers.ScriptCipher(), BundleScrambler = PackCiphers.BundleScrambler(),
        };

        new ResourcePacker(options).PackAll();

        string android = Path.Combine(op.Published, "Android");
        Assert.Equal("print('hall')"u8.ToArray(), Mp3Tools.Mp3.DecodeMp(File.ReadAllBytes(Path.Combine(android, "lua/main.luac"))));
        byte[] bundle = File.ReadAllBytes(Path.Combine(android, "ui.unity3d"));
        // Checked before unscrambling, so a bundle that was published unchanged cannot pass as a
        // successful round trip.
        Assert.NotEqual((byte)'b', bundle[0]);
        Assert.Equal(new string('b', 40), System.Text.Encoding.ASCII.GetString(Mp3Tools.Mp3.ABWav(bundle)!));
    }
}

public class PackCommandTests
{
    [Fact]
    public async Task The_pack_command_publishes_and_refuses_bad_arguments()
    {
        using var tmp = new TempFolder();
        tmp.Write("content/hall/lua/Main.lua", "function Main() end");
        tmp.Write("content/games/7/x.lua", "return 7");

        // Main runs inside the test process and returns the exit code: 0 after publishing, 2 when
        // --out is missing and 1 when the content folder does not exist.
        int ok = await Hall.Operator.Program.Main(["pack", "--content", tmp["content"], "--out", tmp["out"], "--encipher-scripts"]);
        int missing = await Hall.Operator.Program.Main(["pack", "--content", tmp["content"]]);
        int noContent = await Hall.Operator.Program.Main(["pack", "--content", tmp["nothing"], "--out", tmp["out"]]);

        Assert.Equal(0, ok);
        Assert.True(File.Exists(tmp["out/Android/Zips/Game_7.zip"]));
        // The .luac name shows that --encipher-scripts applies to games as well as to the hall.
        Assert.True(File.Exists(tmp["out/Android/Game_7/x.luac"]));
        Assert.Equal("1", File.ReadAllText(tmp["out/Android/ResVersion.txt"]));
        Assert.Equal(2, missing);
        Assert.Equal(1, noContent);
    }
}
