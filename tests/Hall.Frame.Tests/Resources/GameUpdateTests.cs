/*
 * Drives the install and update of one game package inside a hall and checks the events raised,
 * the files requested, the files on disk and what the Lua entry was told. A test builds its world,
 * starts the app with the published version registered, triggers an update and steps frames until
 * a named event is seen. Tests about an installed game run Install first and start the app again
 * after any republishing; their assertions cover that second start alone.
 */
using Hall.Engine.Core;
using Hall.Operator.Packer;
using LuaFramework;
using static LuaFramework.ResourceEvents;

namespace Hall.Frame.Tests.Resources;

/// <summary>
/// The tests share process-wide state such as the Lua manager, and xUnit does not run the tests of
/// one collection in parallel.
/// </summary>
[Collection("Static")]
public sealed class GameUpdateTests
{
    const int Game = 1001;

    /// <summary>
    /// old.txt is there so that a later version can drop it.
    /// </summary>
    static Task<ResourceWorld> HallWithGame() => ResourceWorld.CreateAsync(w =>
    {
        w.Content("hall/lua/Main.lua", "function Main() end");
        w.Content("games/1001/lua/game.lua", "print('game v1')");
        w.Content("games/1001/res/a.txt", "a v1");
        w.Content("games/1001/res/old.txt", "only in v1");
    });

    /// <summary>
    /// The version is read from the published tree at the moment of the call, so this belongs after
    /// Repack; called earlier, the game would be measured against the old version.
    /// </summary>
    static void StartWithServerVersion(ResourceWorld w)
    {
        w.StartApp();
        w.Game.AddGameVersionList(Game.ToString(), PublishedTree.Version(w.Op.Published, Game));
    }

    /// <summary>First install through the entry; returns it.</summary>
    static GameEntry Install(ResourceWorld w)
    {
        StartWithServerVersion(w);
        // The entry must exist before the update begins: after a zip install it is the entry that
        // starts the per-file update, so without it UpdateComplete would not come.
        var entry = new GameEntry(Game);
        w.Game.OnUpdateGameAction(Game);
        w.RunUntilSeen(UpdateComplete, Game);
        return entry;
    }

    [Fact]
    public async Task First_request_fetches_digest_and_zip_animates_the_bar_and_the_entry_starts_the_per_file_update()
    {
        await using var w = await HallWithGame();
        StartWithServerVersion(w);
        var entry = new GameEntry(Game);
        // An entry with another id shows that events are matched by game id: its call list must
        // stay empty.
        var other = new GameEntry(13);

        w.Game.OnUpdateGameAction(Game);
        w.RunUntilSeen(DownloadComplete, Game);
        Assert.Equal(GameItemEnum.extract, entry.Item.Status);
        // The download fills the bar to 80 %; the missing 20 % is what the animation after
        // unpacking covers, which gives the 20 steps counted below.
        Assert.InRange(entry.Bar.Value, 0.79f, 0.81f);
        w.RunUntilSeen(ExtractComplete, Game);
        Assert.Equal(GameItemEnum.extractfinished, entry.Item.Status);
        // The bar runs on to 100 % at 1 % per 0.05 s; only then does the entry start the per-file update.
        float started = Hall.Engine.Loop.Time.time;
        w.RunUntilSeen(UpdateBegin, Game);
        Assert.InRange(Hall.Engine.Loop.Time.time - started, 0.9f, 1.5f); // 20 steps of at least 0.05 s, in whole frames
        w.RunUntilSeen(UpdateComplete, Game);

        Assert.Equal([DownloadBegin, DownloadComplete, ExtractComplete, UpdateBegin, UpdateComplete], w.Names(Game));
        // Digest, zip, then manifest. No single file follows, and no UpdateIng is raised, because
        // the unpacked files already match the manifest.
        Assert.Equal(["Zips/Game_1001.txt", "Zips/Game_1001.zip", "Game_1001/files.txt"], w.Requests);
        Assert.Equal(["DownloadBegin:1001:RES_DOWNLOAD_BEGIN", "DownloadComplete:1001:RES_DOWNLOAD_COMPLETE",
                      "ExtractCompleted:1001:RES_DOWNLOAD_EXTRACT_COMPLETE", "UpdateStart:1001:RES_UPDATE_BEGIN",
                      "UpdateCompleted:1001:RES_UPDATE_COMPLETE"], entry.Calls);
        Assert.Empty(other.Calls);
        Assert.Equal(File.ReadAllText(w.Published("Zips/Game_1001.txt")), File.ReadAllText(w.Local("Game_1001/GameRes.txt")));
        Assert.Equal("1", File.ReadAllText(w.Local("Game_1001/ResVersion.txt")));
        Assert.Equal("print('game v1')", File.ReadAllText(w.Local("Game_1001/lua/game.lua")));
        Assert.False(File.Exists(w.Local("Game_1001.zip")));
        w.Host.Step(1f / 60);
        Assert.Equal(1f, entry.Bar.Value); // nothing to fetch counts as done

        // A frame is stepped after Destroy before the table is read. OnDestroy comes without a
        // record, so its entry is the bare function name.
        EngineObject.Destroy(entry.Object);
        w.Host.Step(1f / 60);
        Assert.Equal("OnDestroy", entry.Calls[^1]);
    }

    [Fact]
    public async Task An_installed_game_at_the_server_version_completes_at_once_without_a_request()
    {
        await using var w = await HallWithGame();
        Install(w);
        // Clears the request count left by the install, so that the zero below speaks for the
        // second run alone.
        w.Op.Resources.Faults.Reset();
        StartWithServerVersion(w);

        w.Game.OnUpdateGameAction(Game);
        w.Host.Step(1f / 60);

        Assert.Equal([UpdateComplete], w.Names(Game));
        Assert.Equal(0, w.Op.Resources.Faults.RequestCount);
    }

    [Fact]
    public async Task Versions_differ_and_digests_equal_patch_file_by_file()
    {
        await using var w = await HallWithGame();
        Install(w);
        // Must be read before Repack writes a new digest. Putting the old text back gives a server
        // at version 2 whose digest still equals the installed one.
        string oldDigest = File.ReadAllText(w.Published("Zips/Game_1001.txt"));
        w.Content("games/1001/res/a.txt", "a v2");
        w.Repack();
        File.WriteAllText(w.Published("Zips/Game_1001.txt"), oldDigest); // the operator kept the old zip
        w.Op.Resources.Faults.Reset();
        StartWithServerVersion(w);
        var entry = new GameEntry(Game);

        w.Game.OnUpdateGameAction(Game);
        w.RunUntilSeen(UpdateComplete, Game);

        // Equal digests rule out the zip, so no download event appears and the one changed file
        // follows the manifest.
        Assert.Equal(["Zips/Game_1001.txt", "Game_1001/files.txt", "Game_1001/res/a.txt"], w.Requests);
        Assert.Equal([UpdateBegin, UpdateIng, UpdateComplete], w.Names(Game));
        Assert.Equal(["UpdateStart", "UpdateIng", "UpdateCompleted"], entry.Functions);
        Assert.Equal(1, entry.Item.FetchedCount);
        Assert.Equal("a v2", File.ReadAllText(w.Local("Game_1001/res/a.txt")));
        Assert.Equal("2", File.ReadAllText(w.Local("Game_1001/ResVersion.txt")));
    }

    [Fact]
    public async Task Versions_and_digests_differ_fetch_the_zip_again_then_the_entry_runs_the_per_file_update()
    {
        await using var w = await HallWithGame();
        Install(w);
        w.Content("games/1001/res/a.txt", "a v2");
        File.Delete(Path.Combine(w.Op.Content, "games/1001/res/old.txt"));
        w.Repack();
        w.Op.Resources.Faults.Reset();
        StartWithServerVersion(w);
        var entry = new GameEntry(Game);

        w.Game.OnUpdateGameAction(Game);
        w.RunUntilSeen(UpdateComplete, Game);

        Assert.Equal([DownloadBegin, DownloadComplete, ExtractComplete, UpdateBegin, UpdateComplete], w.Names(Game));
        Assert.Equal(["Zips/Game_1001.txt", "Zips/Game_1001.zip", "Game_1001/files.txt"], w.Requests);
        Assert.Equal("a v2", File.ReadAllText(w.Local("Game_1001/res/a.txt")));
        // Unpacking writes over the existing install without clearing it first, so a file dropped
        // from version 2 stays on disk.
        Assert.Equal("only in v1", File.ReadAllText(w.Local("Game_1001/res/old.txt")));
        Assert.Equal(File.ReadAllText(w.Published("Zips/Game_1001.txt")), File.ReadAllText(w.Local("Game_1001/GameRes.txt")));
        Assert.Equal("2", File.ReadAllText(w.Local("Game_1001/ResVersion.txt")));
        Assert.Equal(5, entry.Calls.Length);
    }

    [Fact]
    public async Task The_digest_free_entry_point_never_fetches_a_digest()
    {
        await using var w = await HallWithGame();
        Install(w);
        w.Content("games/1001/res/a.txt", "a v2");
        w.Repack();
        w.Op.Resources.Faults.Reset();
        StartWithServerVersion(w);

        // The repacked zip has a new digest, which would lead OnUpdateGameAction to the zip again.
        // This entry point does not ask for it and goes straight to the manifest.
        w.Game.OnUpdateGameAction2(Game);
        w.RunUntilSeen(UpdateComplete, Game);

        Assert.Equal(["Game_1001/files.txt", "Game_1001/res/a.txt"], w.Requests);
    }

    [Fact]
    public async Task Without_downloading_the_bar_stays_and_the_entry_does_not_start_the_per_file_update()
    {
        await using var w = await HallWithGame();
        StartWithServerVersion(w);
        var entry = new GameEntry(Game, downloading: false);
        // A value other than 0, so that the reset can be told from a bar nobody touched.
        entry.Bar.Value = 0.3f;

        w.Game.OnUpdateGameAction(Game);
        w.RunUntilSeen(ExtractComplete, Game);
        // The bar's run from 80 to 100 % takes about one second when downloading is on; three
        // seconds would show a per-file update if one were going to start.
        w.Host.RunFor(3);

        Assert.Equal([DownloadBegin, DownloadComplete, ExtractComplete], w.Names(Game));
        Assert.Equal(0f, entry.Bar.Value); // reset by the download's start, then left alone
        Assert.Equal(GameItemEnum.extractfinished, entry.Item.Status);
    }

    [Fact]
    public async Task A_zip_that_fails_to_unpack_is_reported_as_a_failed_download_and_leaves_no_install()
    {
        await using var w = await HallWithGame();
        // Mostly entry data, so the flipped byte in the middle lands in a compressed stream.
        var random = new Random(1);
        w.Content("games/1001/res/big.txt", string.Concat(Enumerable.Range(0, 20000).Select(_ => (char)('a' + random.Next(26)))));
        w.Repack();
        w.Op.Resources.Faults.Corrupt("Zips/Game_1001.zip");
        StartWithServerVersion(w);
        var entry = new GameEntry(Game);

        w.Game.OnUpdateGameAction(Game);
        // Waits for either outcome, so a zip that is wrongly accepted ends the wait and fails the
        // assertions below.
        w.RunUntil(() => w.Saw(DownloadFail, Game) || w.Saw(UpdateComplete, Game), "unpack outcome " + string.Join(",", w.Events));
        w.Host.RunFor(2);

        // DownloadComplete is still raised because the transfer itself succeeded; the damage shows
        // only while unpacking, so the failure takes the place of ExtractComplete.
        Assert.Equal([DownloadBegin, DownloadComplete, DownloadFail], w.Names(Game));
        Assert.Equal("DownloadFail", entry.Functions[^1]);
        Assert.False(w.Game.CheckResIsInstall(Game));
        Assert.False(File.Exists(w.Local("Game_1001/GameRes.txt")));
        Assert.False(File.Exists(w.Local("Game_1001/ResVersion.txt")));

        // The player's retry fetches it whole again.
        w.Op.Resources.Faults.Reset();
        w.Game.OnUpdateGameAction(Game);
        w.RunUntilSeen(UpdateComplete, Game);
        Assert.True(w.Game.CheckResIsInstall(Game));
    }

    [Fact]
    public async Task An_entry_destroyed_during_its_per_file_update_stops_it_without_a_failure()
    {
        await using var w = await HallWithGame();
        Install(w);
        byte[] zipV1 = File.ReadAllBytes(w.Published("Zips/Game_1001.zip"));
        w.Content("games/1001/res/a.txt", "a v2");
        w.Content("games/1001/res/b.txt", "b v2");
        w.Repack();
        File.WriteAllBytes(w.Published("Zips/Game_1001.zip"), zipV1); // so the update after unpacking has files to fetch
        w.Op.Resources.Faults.Reset();
        // The delay keeps a.txt in flight while the entry is destroyed, so the stop has to take
        // effect before b.txt is requested.
        w.Op.Resources.Faults.Slow("Game_1001/res/a.txt", TimeSpan.FromMilliseconds(300));
        StartWithServerVersion(w);
        var entry = new GameEntry(Game);

        w.Game.StartCoroutine(w.Game.OnDownloadZIPRes(Game, null)); // unpack, then the entry launches the update
        w.RunUntilSeen(UpdateBegin, Game);
        EngineObject.Destroy(entry.Object);
        // The frames let the destruction be handled before the worker is waited for. Waiting first
        // would hold up the frames and leave the worker free to go on to b.txt.
        w.Host.Step(1f / 60);
        w.Host.Step(1f / 60);
        var run = w.Game.CurrentFileUpdate;
        Assert.NotNull(run);
        Assert.True(run.Worker.Wait(TimeSpan.FromSeconds(10)));
        // Gives a late event the chance to show up before its absence is asserted.
        w.Host.RunFor(1);

        Assert.DoesNotContain(UpdateFail, w.Names(Game));
        Assert.DoesNotContain(UpdateComplete, w.Names(Game));
        // Install had recorded version 1, yet none is left: the zip run drops the old number, and
        // a stopped update does not write a new one.
        Assert.Equal(-1, w.Game.GetLoaclResVersionCode(Game));
        Assert.DoesNotContain("Game_1001/res/b.txt", w.Requests);
    }
}
