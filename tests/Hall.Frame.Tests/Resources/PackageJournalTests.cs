using LuaFramework;

namespace Hall.Frame.Tests.Resources;

/// <summary>The sweep of temporary files after a run: only the package's own, never through a link to elsewhere.</summary>
public sealed class PackageJournalTests
{
    // Every leftover a run of the hall or of game 1001 may leave, beside files that are no leftovers at all.
    static readonly string[] Planted =
    [
        "hall.zip", "hall.zip.download", "hall.zip.validator", "lua/main.lua.unzip", "res/deep/a/b.txt.download",
        ".hidden.download", "lua/main.lua", "lua/download", "res/kept.download",
        "Game_1001.zip", "Game_1001.zip.download", "Game_1001/lua/x.lua.unzip", "Game_1001/res/y.txt.download",
        "Game_1001/files.txt", "Game_1002/z.unzip",
    ];

    public static TheoryData<int, string[]> Sweeps => new()
    {
        { 0, ["hall.zip", "hall.zip.download", "hall.zip.validator", "lua/main.lua.unzip", "res/deep/a/b.txt.download", ".hidden.download"] },
        { 1001, ["Game_1001.zip", "Game_1001.zip.download", "Game_1001/lua/x.lua.unzip", "Game_1001/res/y.txt.download"] },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_sweep_removes_the_packages_own_leftovers_only(int resID, string[] removed)
    {
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        foreach (string file in Planted)
            data.Write(file, "x");
        string outside = elsewhere.Write("other.download", "x");
        Directory.CreateSymbolicLink(data["res/linked"], elsewhere.Path);
        Directory.CreateSymbolicLink(data["Game_1001/linked"], elsewhere.Path);

        PackageJournal.SweepTemporaries(data.Path + "/", resID, data["res/kept.download"]);

        Assert.Equal(Planted.Except(removed).Order(), Planted.Where(f => File.Exists(data[f])).Order());
        Assert.True(File.Exists(outside));
    }
}
