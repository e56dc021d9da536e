/*
 * Runs complete updates of a headless client against a local operator and checks events, requests
 * and files after cut transfers, damage, removed files and tampering. A test builds a world, sets
 * up a fault or damages files, calls StartApp, triggers an update and runs frames until the named
 * event is seen. StartApp keeps the data folder but clears the events and sets HallResVersionCode
 * to the published version, so a test that wants another version assigns it afterwards. Resetting
 * the faults also clears the recorded requests, which limits the later assertions to the run that
 * follows.
 */
using System.Security.Cryptography;
using Hall.Frame.Tests.Startup;
using Hall.Operator.Packer;
using LuaFramework;
using static LuaFramework.ResourceEvents;

namespace Hall.Frame.Tests.Resources;

/// <summary>Resume, the crash journal, repair, parallel fetching, orphans and signatures on the real operator.</summary>
[Collection("Static")]
public sealed class UpdateSafetyTests
{
    /// <summary>
    /// The names run from res/f01.txt to res/f24.txt, so an index is one below the number: Files[3]
    /// is res/f04.txt. Two digits keep name order and number order the same.
    /// </summary>
    static readonly string[] Files = Enumerable.Range(1, 24).Select(i => $"res/f{i:00}.txt").ToArray();

    static Task<ResourceWorld> Hall(int bigBytes = 0) => ResourceWorld.CreateAsync(w =>
    {
        w.Content("hall/lua/Main.lua", "function Main() end");
        foreach (string f in Files)
            w.Content("hall/" + f, f + " v1");
        if (bigBytes > 0)
        {
            // Random bytes hardly compress, so the zip stays about as large as asked and a cut
            // falls inside it. The fixed seed repeats the same bytes.
            var noise = new byte[bigBytes];
            new Random(3).NextBytes(noise);
            // Content takes only text, so an empty file is written first for its folder and full
            // path, then filled with the bytes.
            File.WriteAllBytes(w.Op.Temp.Write("content/hall/res/big.bin", ""), noise);
        }
    });

    /// <summary>
    /// Looks through the whole data folder, games included, and also counts .pending files and
    /// zips, so an empty result means the run cleaned up after itself.
    /// </summary>
    static string[] TempFiles(ResourceWorld w) => Directory.GetFiles(w.DataPath, "*", SearchOption.AllDirectories)
        .Where(f => PackageJournal.IsTemporary(f) || f.EndsWith(".pending") || f.EndsWith(".zip")).ToArray();

    [Fact]
    public async Task A_zip_cut_mid_transfer_resumes_with_a_range_and_a_changed_zip_starts_over()
    {
        using var settings = new UpdateSettingsScope(s => s.ResumeDownloads = true);
        await using var w = await Hall(bigBytes: 400_000);
        w.Op.Resources.Faults.CutAfter("Zips/hall.zip", 150_000);
        w.StartApp();

        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(DownloadFail);
        // With resuming on, the partial file survives the failure at exactly the length received.
        Assert.Equal(150_000, new FileInfo(w.Local("hall.zip.download")).Length);

        // The app starts again: the kept bytes and their validator are on disk, only the rest is asked for.
        w.StartApp();
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateComplete);
        // The cut request carried no range, so the one recorded belongs to the second start.
        // Offsets count from zero, so with 150,000 bytes held the next one is byte 150000. The
        // leading quote shows that If-Range carries an entity tag and not a date.
        var asked = Assert.Single(w.Op.Resources.Faults.Ranges);
        Assert.Equal("bytes=150000-", asked.Range);
        Assert.StartsWith("\"", asked.IfRange);
        Assert.Empty(TempFiles(w));
        Assert.True(File.Exists(w.Local("res/big.bin")));

        // Cut again, then the zip changes on the server: the validator no longer matches, the whole zip comes.
        Directory.Delete(w.DataPath, recursive: true);
        // Clears the range recorded above, so the Assert.Single below counts only this second
        // round.
        w.Op.Resources.Faults.Reset();
        w.Op.Resources.Faults.CutAfter("Zips/hall.zip", 100_000);
        w.StartApp();
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(DownloadFail);
        w.Content("hall/res/f01.txt", "changed");
        w.Repack();
        // The app is not restarted here, so the version raised by the repack has to be set by
        // hand.
        AppConst.HallResVersionCode = 2;
        // OK in the failure box retries within the same run.
        w.Confirm();
        w.RunUntilSeen(UpdateComplete);
        Assert.Single(w.Op.Resources.Faults.Ranges);
        Assert.Equal("changed", File.ReadAllText(w.Local("res/f01.txt")));
        // The changed text came inside the zip; a request for the file itself would mean an old
        // zip had been patched up afterwards.
        Assert.DoesNotContain("res/f01.txt", w.Requests);
        Assert.Empty(TempFiles(w));
    }

    [Fact]
    public async Task Without_resuming_a_cut_zip_is_fetched_whole_again()
    {
        await using var w = await Hall(bigBytes: 200_000);
        w.Op.Resources.Faults.CutAfter("Zips/hall.zip", 50_000);
        w.StartApp();
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(DownloadFail);
        // No settings scope is open, so resuming is off and the partial file is gone once the
        // failure is reported.
        Assert.Empty(TempFiles(w));
        w.Confirm();
        w.RunUntilSeen(UpdateComplete);
        Assert.Empty(w.Op.Resources.Faults.Ranges);
    }

    [Fact]
    public async Task A_journal_left_by_a_cut_run_makes_the_next_start_check_every_file()
    {
        await using var w = await Hall();
        w.InstallHall();
        // The state a kill leaves: the version says up to date, one file is short, a temporary file lies about.
        File.WriteAllText(w.Local(Files[3]), "short");
        File.WriteAllText(w.Local(Files[5] + ".download"), "half");
        // The marker counts by being there, even when empty. The local version still equals the
        // server's, so this file is what makes the next start check the hall.
        File.WriteAllText(PackageJournal.MarkerPath(w.DataPath, 0), "");
        w.Op.Resources.Faults.Reset();

        w.StartApp();
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateComplete);

        // Only the manifest and the short file are fetched. The file beside the stray .download is
        // intact, so that leftover is removed without a request.
        Assert.Equal(["files.txt", Files[3]], w.Requests);
        Assert.Equal(Files[3] + " v1", File.ReadAllText(w.Local(Files[3])));
        Assert.Empty(TempFiles(w));
    }

    [Fact]
    public async Task Repair_from_a_script_fetches_bad_files_even_at_the_server_version_and_verify_at_start_does_so_alone()
    {
        await using var w = await Hall();
        w.InstallHall();
        File.WriteAllText(w.Local(Files[0]), "broken");
        File.Delete(w.Local(Files[1]));
        w.Op.Resources.Faults.Reset();

        w.StartApp();
        // Called through Lua, so the script binding is tested along with the repair.
        LuaHelper.GetLuaManager()!.lua!.DoString("LuaFramework.LuaHelper.GetGameManager():RepairRes(0)");
        w.RunUntilSeen(UpdateComplete);
        // There is one UpdateIng for each file fetched: the broken one and the deleted one.
        Assert.Equal([UpdateBegin, UpdateIng, UpdateIng, UpdateComplete], w.Names());
        Assert.Equal(["files.txt", Files[0], Files[1]], w.Requests);

        File.WriteAllText(w.Local(Files[2]), "broken");
        w.Op.Resources.Faults.Reset();
        // The versions are equal and no journal is left, so this setting alone makes the start
        // look for the broken file.
        using (new UpdateSettingsScope(s => s.VerifyAtStart = true))
        {
            w.StartApp();
            w.Game.OnUpdateHallAction();
            w.RunUntilSeen(UpdateComplete);
        }
        Assert.Equal(["files.txt", Files[2]], w.Requests);
        Assert.All(Files, f => Assert.Equal(f + " v1", File.ReadAllText(w.Local(f))));
    }

    [Fact]
    public async Task The_same_update_one_by_one_and_eight_in_flight_gives_identical_event_logs()
    {
        var logs = new List<string[]>();
        foreach (int parallel in new[] { 1, 8 })
        {
            using var settings = new UpdateSettingsScope(s => s.ParallelFetches = parallel);
            await using var w = await Hall();
            w.InstallHall();
            foreach (string f in Files)
                w.Content("hall/" + f, f + " v2 " + new string('x', f.Length * 97 % 3000));
            w.Repack();
            w.Op.Resources.Faults.Reset();
            // Early files answer late, so in flight the later ones arrive first.
            w.Op.Resources.Faults.Slow(Files[0], TimeSpan.FromMilliseconds(150));
            w.Op.Resources.Faults.Slow(Files[2], TimeSpan.FromMilliseconds(80));
            // This is the 21st file, so 20 files come before it in manifest order.
            w.Op.Resources.Faults.FailPath(Files[20]);
            w.StartApp();
            w.Game.OnUpdateHallAction();
            w.RunUntilSeen(UpdateFail);
            w.Op.Resources.Faults.Reset();
            w.Confirm();
            w.RunUntilSeen(UpdateComplete);
            // The frame number is left out because it depends on timing, which differs between the
            // two passes.
            logs.Add(w.Events.Select(e => e.Name + "(" + string.Join(",", e.Params.Select(p => p?.ToString())) + ")").ToArray());
            Assert.All(Files, f => Assert.StartsWith(f + " v2", File.ReadAllText(w.Local(f))));
        }
        // Of 44 progress events, 20 come before the failure and 24 from the run after Confirm, one
        // for each file.
        Assert.Equal(20, logs[0].Count(l => l.StartsWith(UpdateIng)) - Files.Length);
        Assert.Equal(logs[0], logs[1]);
    }

    [Fact]
    public async Task Orphans_go_only_when_asked()
    {
        await using var w = await Hall();
        w.InstallHall();
        File.Delete(w.Op.Temp["content/hall/" + Files[0]]);
        w.Repack();
        Directory.CreateDirectory(w.Local("Game_7"));
        File.WriteAllText(w.Local("Game_7/keep.txt"), "a game's file");

        w.StartApp();
        AppConst.HallResVersionCode = 2;
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateComplete);
        // The file is no longer in the manifest, but with default settings it stays on the device.
        Assert.True(File.Exists(w.Local(Files[0])));

        using var settings = new UpdateSettingsScope(s => s.RemoveOrphans = true);
        w.StartApp();
        // The device already has version 2, so a higher number is needed to make another update
        // run.
        AppConst.HallResVersionCode = 3;
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateComplete);
        Assert.False(File.Exists(w.Local(Files[0])));
        Assert.True(File.Exists(w.Local(Files[1])));
        // Neither a game's file nor files.txt is listed in the hall's manifest, yet both must
        // survive the removal of orphans.
        Assert.True(File.Exists(w.Local("Game_7/keep.txt")));
        Assert.True(File.Exists(w.Local("files.txt")));
    }

    [Fact]
    public async Task With_a_key_a_tampered_manifest_or_file_is_refused_and_without_one_accepted()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        await using var w = await Hall();
        // The world was first packed without a key; packing the same content again with one adds
        // the signatures.
        new ResourcePacker(new PackOptions { ContentRoot = w.Op.Content, OutputRoot = w.Op.Published, SigningKey = key }).PackAll();
        string publicKey = key.ExportSubjectPublicKeyInfoPem();
        using var log = new StartupLog();

        using (new UpdateSettingsScope(s => s.ManifestPublicKey = publicKey))
        {
            w.InstallHall();
            Assert.All(Files, f => Assert.Equal(f + " v1", File.ReadAllText(w.Local(f))));

            // A file changed on the server without a new signed manifest: its digest no longer matches.
            File.WriteAllText(w.Published(Files[0]), "evil");
            // The damaged local copy no longer matches the manifest and has to be fetched, and the
            // server's copy is just as wrong.
            File.WriteAllText(w.Local(Files[0]), "evil");
            w.StartApp();
            // Set after StartApp, which had put back the published version; a differing number
            // makes the update run.
            AppConst.HallResVersionCode = 9;
            w.Game.OnUpdateHallAction();
            w.RunUntilSeen(UpdateFail);
            Assert.Contains(log.Lines, l => l.Message.StartsWith("下载资源失败 MD5 mismatch", StringComparison.Ordinal));

            // The manifest changed to match: its signature fails, nothing is fetched.
            string manifest = File.ReadAllText(w.Published("files.txt"))
                .Replace(ResourceDigest.Md5Hex(System.Text.Encoding.UTF8.GetBytes(Files[0] + " v1")), ResourceDigest.Md5Hex("evil"u8));
            // Only the digest in the manifest changes, while files.txt.sig still belongs to the
            // earlier text.
            File.WriteAllText(w.Published("files.txt"), manifest);
            w.Op.Resources.Faults.Reset();
            w.StartApp();
            AppConst.HallResVersionCode = 9;
            w.Game.OnUpdateHallAction();
            w.RunUntilSeen(UpdateFail);
            // The signature is checked before any listed file is requested, so the run stops after
            // these two.
            Assert.Equal(["files.txt", "files.txt.sig"], w.Requests);
            Assert.Single(log.Lines, l => l.Message.StartsWith("资源签名校验失败 bad signature", StringComparison.Ordinal));
        }

        // Without a key the same tampered pair is taken as it comes.
        w.StartApp();
        // The scope has ended and taken the key with it; 5 again only makes the versions differ.
        AppConst.HallResVersionCode = 5;
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateComplete);
        Assert.Equal("evil", File.ReadAllText(w.Local(Files[0])));
    }

    [Fact]
    public async Task With_a_key_a_game_digest_without_a_valid_signature_is_refused_and_a_signed_game_installs()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        await using var w = await ResourceWorld.CreateAsync(world =>
        {
            world.Content("hall/lua/Main.lua", "function Main() end");
            world.Content("games/1001/lua/game.lua", "print('game')");
        });
        new ResourcePacker(new PackOptions { ContentRoot = w.Op.Content, OutputRoot = w.Op.Published, SigningKey = key }).PackAll();
        using var settings = new UpdateSettingsScope(s => s.ManifestPublicKey = key.ExportSubjectPublicKeyInfoPem());
        using var log = new StartupLog();

        // Only the signature of the digest file is replaced; the digest and the zip stay as
        // packed.
        File.WriteAllText(w.Published("Zips/Game_1001.txt.sig"), "AAAA");
        w.StartApp();
        // An unlisted game counts as version 0 on the server, so the published version is entered
        // first, and again after the restart below.
        w.Game.AddGameVersionList("1001", PublishedTree.Version(w.Op.Published, 1001));
        w.Game.OnUpdateGameAction(1001);
        w.RunUntilSeen(DownloadFail, 1001);
        // The refusal comes before the zip is requested, not after it has been downloaded.
        Assert.DoesNotContain("Zips/Game_1001.zip", w.Requests);
        Assert.Single(log.Lines, l => l.Message.StartsWith("资源签名校验失败 bad signature url " + w.Op.WebUrl + "Zips/Game_1001.txt",
            StringComparison.Ordinal));

        // Signed again by the packer (a stale signature is replaced), the same request installs the game.
        new ResourcePacker(new PackOptions { ContentRoot = w.Op.Content, OutputRoot = w.Op.Published, SigningKey = key }).PackAll();
        w.Game.OnUpdateGameAction(1001);
        // A first install ends with the extraction. After a restart the game is already there, so
        // the same call goes through the update path and ends with UpdateComplete.
        w.RunUntilSeen(ExtractComplete, 1001);
        w.StartApp();
        w.Game.AddGameVersionList("1001", PublishedTree.Version(w.Op.Published, 1001));
        w.Game.OnUpdateGameAction(1001);
        w.RunUntilSeen(UpdateComplete, 1001);
        Assert.Equal("print('game')", File.ReadAllText(w.Local("Game_1001/lua/game.lua")));
    }
}
