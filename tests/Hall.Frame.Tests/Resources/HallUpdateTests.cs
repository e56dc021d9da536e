/*
 * Covers the hall package's install and update, from the zip through the per-file patch to the
 * start of the Lua scripts, and the fetcher's limit for stalled transfers. An update test installs
 * the hall, changes the published tree, starts the app and runs OnUpdateHallAction, then compares
 * events, requests and files. Published paths are the server's side, Local paths the player's. The
 * rule behind the failure tests is that the local manifest and version change only when a run
 * completes, so a retry plans from the same starting point.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hall.Frame.Tests.Startup;
using Hall.Engine.Logging;
using LuaFramework;
using static LuaFramework.ResourceEvents;

namespace Hall.Frame.Tests.Resources;

[Collection("Static")]
public sealed class HallUpdateTests
{
    /// <summary>
    /// res/f01.txt to res/f10.txt. Two digits keep the names in the same order as text and as
    /// numbers; index 4 is the fifth file, f05.
    /// </summary>
    static readonly string[] Files = Enumerable.Range(1, 10).Select(i => $"res/f{i:00}.txt").ToArray();

    static Task<ResourceWorld> TenFileHall() => ResourceWorld.CreateAsync(w =>
    {
        // Main counts its runs, so a test can tell one handover from a repeated one.
        w.Content("hall/lua/Main.lua", "function Main() HALL_STARTED = (HALL_STARTED or 0) + 1 end");
        foreach (string f in Files)
            w.Content("hall/" + f, f + " v1");
    });

    /// <summary>
    /// Changes the source content alone; the server's tree follows with Repack.
    /// </summary>
    static void ChangeContent(ResourceWorld w, IEnumerable<string> files, string version)
    {
        foreach (string f in files)
            w.Content("hall/" + f, f + " " + version);
    }

    [Fact]
    public async Task First_install_downloads_unpacks_patches_and_hands_over_with_the_eight_events_in_order()
    {
        await using var w = await TenFileHall();
        // The server's zip lags one version behind its manifest, so the per-file update has work after unpacking.
        byte[] zipV1 = File.ReadAllBytes(w.Published("Zips/hall.zip"));
        ChangeContent(w, ["res/f03.txt", "res/f07.txt"], "v2");
        // Repack returns the new version number, which ResVersion.txt must show at the end.
        Assert.Equal(2, w.Repack());
        File.WriteAllBytes(w.Published("Zips/hall.zip"), zipV1);
        // The first fault hits the download stage and the second the per-file stage, so each stage
        // shows its own retry box. Both let the retry through.
        w.Op.Resources.Faults.FailNthRequest(1);
        w.Op.Resources.Faults.FailPath("res/f07.txt");
        using var log = new StartupLog();
        w.StartApp();

        w.Game.OnUpdateHallAction();
        w.RunUntil(() => w.BoxShown, "download retry box");
        Assert.Equal([DownloadBegin, DownloadFail], w.Names());
        Assert.Equal("The first download of hall resource file is abnormal. Do you want to retry?", w.BoxText);

        w.Confirm();
        w.RunUntil(() => w.BoxShown, "update retry box");
        Assert.Equal("Network exception, retry or not?", w.BoxText);
        w.Confirm();
        w.RunUntilSeen(UpdateComplete);

        // Each stage appears twice, once failing and once passing. In the first update round f03
        // arrives and f07 fails; the second round fetches both.
        Assert.Equal(
            [DownloadBegin, DownloadFail, DownloadBegin, DownloadComplete, ExtractComplete,
             UpdateBegin, UpdateIng, UpdateFail, UpdateBegin, UpdateIng, UpdateIng, UpdateComplete], w.Names());
        var ev = w.Events;
        Assert.IsType<Hall.Engine.Web.WebRequest>(ev[2].Params[1]);
        Assert.True(ev[4].Frame > ev[3].Frame, "the unpack is reported in a later frame");
        // The first parameter is the resource id, 0 for the hall; the second is the number of
        // files to fetch, here f03 and f07.
        Assert.Equal([0, 2, 0], ev[5].Params);
        // UpdateIng carries the file's size: "res/f03.txt v2" is 14 bytes.
        Assert.Equal([0, "res/f03.txt v2".Length], ev[6].Params);
        // Still two files, although f03 was written in the failed round: the local manifest has
        // not moved on, so f03 is planned again.
        Assert.Equal([0, 2, 0], ev[8].Params);
        Assert.Equal("2", File.ReadAllText(w.Local("ResVersion.txt")));
        Assert.Equal(File.ReadAllText(w.Published("files.txt")), File.ReadAllText(w.Local("files.txt")));
        Assert.Equal("res/f07.txt v2", File.ReadAllText(w.Local("res/f07.txt")));
        Assert.True(File.Exists(w.Local("lua/Main.lua")));
        Assert.False(File.Exists(w.Local("hall.zip")));
        Assert.True(log.Has("资源初始化结束", LogType.Log));
        Assert.Equal(1L, Convert.ToInt64(LuaHelper.GetLuaManager()!.lua!.DoString("return HALL_STARTED")[0]));
        Assert.Equal(2, w.Screen.Manager.FileDownloadCount);

        // Handed over: the hall's listeners are gone, a later hall event no longer moves the loading screen.
        w.Game.OnUpdateHallAction();
        // The first UpdateComplete is still in the event list, so the wait has to count to two.
        w.RunUntil(() => w.Events.Count(e => e.Name == UpdateComplete) == 2, "second update");
        Assert.Equal(1, log.Count("资源初始化结束"));
        Assert.Equal(1L, Convert.ToInt64(LuaHelper.GetLuaManager()!.lua!.DoString("return HALL_STARTED")[0]));
    }

    [Fact]
    public async Task An_installed_hall_at_the_server_version_makes_no_request()
    {
        await using var w = await TenFileHall();
        w.InstallHall();
        w.Op.Resources.Faults.Reset();

        w.StartApp();
        w.Game.OnUpdateHallAction();
        w.Host.Step(1f / 60);

        Assert.Equal([UpdateComplete], w.Names());
        Assert.Equal(0, w.Op.Resources.Faults.RequestCount);
    }

    [Fact]
    public async Task A_changed_file_is_fetched_alone()
    {
        await using var w = await TenFileHall();
        w.InstallHall();
        ChangeContent(w, ["res/f04.txt"], "v2");
        w.Repack();
        w.Op.Resources.Faults.Reset();

        w.StartApp();
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateComplete);

        // The lines of the other files are the same in both manifests and the files are on disk,
        // so nothing else is requested.
        Assert.Equal(["files.txt", "res/f04.txt"], w.Requests);
        Assert.Equal([UpdateBegin, UpdateIng, UpdateComplete], w.Names());
        Assert.Equal("res/f04.txt v2", File.ReadAllText(w.Local("res/f04.txt")));
        Assert.Equal("2", File.ReadAllText(w.Local("ResVersion.txt")));
    }

    [Fact]
    public async Task A_fetch_failing_at_file_5_of_10_keeps_the_old_manifest_and_the_retry_fetches_all_ten()
    {
        await using var w = await TenFileHall();
        w.InstallHall();
        string manifestV1 = File.ReadAllText(w.Local("files.txt"));
        ChangeContent(w, Files, "v2");
        w.Repack();
        w.Op.Resources.Faults.Reset();
        // Files are fetched in manifest order, so a fault on the fifth lets four through and stops
        // the run before f06.
        w.Op.Resources.Faults.FailPath(Files[4]);

        w.StartApp();
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateFail);

        Assert.Equal(4, w.Events.Count(e => e.Name == UpdateIng));
        for (int i = 0; i < 4; i++)
            Assert.Equal(Files[i] + " v2", File.ReadAllText(w.Local(Files[i])));
        // Files whose digest changed were removed before the first fetch began.
        for (int i = 4; i < 10; i++)
            Assert.False(File.Exists(w.Local(Files[i])));
        Assert.Equal(manifestV1, File.ReadAllText(w.Local("files.txt")));
        // Were version 2 saved now, the next start would find equal versions and finish without
        // looking for the six missing files.
        Assert.Equal("1", File.ReadAllText(w.Local("ResVersion.txt")));

        // Also clears the request list, so the list checked below holds the retry alone.
        w.Op.Resources.Faults.Reset();
        w.Confirm();
        w.RunUntilSeen(UpdateComplete);

        // All ten, even the four already written: the plan compares manifests, and the local one
        // is still that of version 1.
        Assert.Equal(["files.txt", .. Files], w.Requests);
        Assert.All(Files, f => Assert.Equal(f + " v2", File.ReadAllText(w.Local(f))));
        Assert.Equal("2", File.ReadAllText(w.Local("ResVersion.txt")));
    }

    [Fact]
    public async Task A_file_whose_digest_does_not_match_is_not_written()
    {
        await using var w = await TenFileHall();
        w.InstallHall();
        string manifestV1 = File.ReadAllText(w.Local("files.txt"));
        ChangeContent(w, ["res/f02.txt"], "v2");
        w.Repack();
        w.Op.Resources.Faults.Corrupt("res/f02.txt");
        using var log = new StartupLog();

        w.StartApp();
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateFail);

        // The version 1 copy is gone as well, since a changed file is removed before its fetch; a
        // mismatch leaves no file at all.
        Assert.False(File.Exists(w.Local("res/f02.txt")));
        Assert.Empty(Directory.GetFiles(w.DataPath, "*.download", SearchOption.AllDirectories));
        Assert.Equal(manifestV1, File.ReadAllText(w.Local("files.txt")));
        Assert.Equal("1", File.ReadAllText(w.Local("ResVersion.txt")));
        // Matched only as far as "?v=", because the value behind it is not fixed by the test.
        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.StartsWith("下载资源失败 MD5 mismatch", StringComparison.Ordinal)
                                        && l.Message.Contains(" filename " + w.Op.WebUrl + "res/f02.txt?v="));
    }

    [Fact]
    public async Task The_plan_fetches_missing_files_checks_unlisted_ones_and_reports_size_zero_for_two_fields()
    {
        await using var w = await TenFileHall();
        w.InstallHall();
        // Listed alike in both manifests but missing on disk: fetched. On disk but not in the local manifest (left by
        // a cut run, say): kept only when it matches the server's line. A two-field line: its event carries size 0.
        File.Delete(w.Local(Files[1]));
        File.WriteAllText(w.Local("res/own.txt"), "mine");
        File.WriteAllText(w.Local("res/same.txt"), "same");
        File.AppendAllText(w.Published("files.txt"), $"res/own.txt|{ResourceDigest.Md5Hex("theirs"u8)}|6\n"
            + $"res/same.txt|{ResourceDigest.Md5Hex("same"u8)}|4\nres/two.txt|{ResourceDigest.Md5Hex("two"u8)}\n");
        File.WriteAllText(w.Published("res/own.txt"), "theirs");
        File.WriteAllText(w.Published("res/two.txt"), "two");
        w.Op.Resources.Faults.Reset();

        w.StartApp();
        // The manifest was edited without a Repack, so the wanted version is raised by hand; with
        // equal versions the manifest would not even be requested.
        AppConst.HallResVersionCode = 2;
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateComplete);

        Assert.Equal(["files.txt", Files[1], "res/own.txt", "res/two.txt"], w.Requests);
        // Three files: the deleted f02, own.txt whose content differs, and the new two.txt.
        // same.txt matches by digest and is not counted.
        Assert.Equal([0, 3, 0], w.Events.Single(e => e.Name == UpdateBegin).Params);
        // two.txt is the manifest's last line, so its event is the last one.
        Assert.Equal([0, 0], w.Events.Where(e => e.Name == UpdateIng).Last().Params);
        Assert.Equal("theirs", File.ReadAllText(w.Local("res/own.txt")));
        Assert.Equal("same", File.ReadAllText(w.Local("res/same.txt")));
        Assert.Equal(Files[1] + " v1", File.ReadAllText(w.Local(Files[1])));
        Assert.Equal("2", File.ReadAllText(w.Local("ResVersion.txt")));
        Assert.Equal(File.ReadAllText(w.Published("files.txt")), File.ReadAllText(w.Local("files.txt")));
    }

    [Fact]
    public async Task Versions_that_differ_with_nothing_changed_save_the_new_version()
    {
        await using var w = await TenFileHall();
        w.InstallHall();
        w.Op.Resources.Faults.Reset();

        w.StartApp();
        AppConst.HallResVersionCode = 5;
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateComplete);

        Assert.Equal(["files.txt"], w.Requests);
        Assert.Equal([UpdateBegin, UpdateComplete], w.Names());
        // An empty plan still raises UpdateBegin, with a count of 0, and goes on to
        // UpdateComplete.
        Assert.Equal([0, 0, 0], w.Events[0].Params);
        // The wanted version is saved although no file changed; otherwise the next start would see
        // a difference again and request the manifest once more.
        Assert.Equal("5", File.ReadAllText(w.Local("ResVersion.txt")));
    }

    [Fact]
    public async Task Manifest_names_that_climb_out_of_the_package_folder_are_skipped()
    {
        await using var w = await TenFileHall();
        w.InstallHall();
        string md5 = ResourceDigest.Md5Hex("bad"u8);
        // Three ways out of the folder: a leading "..", two climbs hidden behind a folder name,
        // and an absolute path. Digest and size are well formed, so the name alone can be the
        // reason for skipping a line.
        File.AppendAllText(w.Published("files.txt"), $"../outside.txt|{md5}|3\nres/../../outside2.txt|{md5}|3\n/tmp/abs.txt|{md5}|3\n");
        // A higher version is needed for the manifest to be read at all.
        File.WriteAllText(w.Published("ResVersion.txt"), "2");
        w.Op.Resources.Faults.Reset();

        w.StartApp();
        w.Game.OnUpdateHallAction();
        w.RunUntilSeen(UpdateComplete);

        Assert.Equal(["files.txt"], w.Requests);
        Assert.Equal([0, 0, 0], w.Events.Single(e => e.Name == UpdateBegin).Params);
        // The trailing slash has to go first: GetDirectoryName would otherwise return the data
        // folder itself and not its parent.
        string parent = Path.GetDirectoryName(w.DataPath.TrimEnd('/'))!;
        Assert.False(File.Exists(Path.Combine(parent, "outside.txt")));
        Assert.False(File.Exists(Path.Combine(parent, "outside2.txt")));
    }

    /// <summary>
    /// The limit is set to 600 ms and applies to each silence, not to the whole transfer. Gaps of
    /// 150 ms add up to 1200 ms and still deliver all eight bytes; a gap of 1500 ms ends in the
    /// timeout text. Both are run through the async and the blocking fetch.
    /// </summary>
    [Theory]
    [InlineData(150, "abcdefgh", false)]
    [InlineData(1500, "Request timeout", false)]
    [InlineData(150, "abcdefgh", true)]
    [InlineData(1500, "Request timeout", true)]
    public async Task A_slow_file_is_fetched_however_long_it_takes_only_a_stalled_one_fails(int gapMs, string expected, bool blocking)
    {
        // Eight body bytes with a pause before each: 1.2 s in all when alive, far longer than the stall limit.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var head = new byte[4096];
            _ = await stream.ReadAsync(head);
            // The head goes out at once, so the silence being tested falls within the body.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 8\r\nConnection: close\r\n\r\n"));
            // In the stalled case the client gives up while bytes are still to be sent, so a
            // failing write is expected here.
            try
            {
                foreach (byte b in "abcdefgh"u8.ToArray())
                {
                    await Task.Delay(gapMs);
                    await stream.WriteAsync(new[] { b });
                }
            }
            catch (IOException) { }
        });
        // The limit is static and shared with other tests, so it is put back even when the
        // assertion fails.
        var idle = ResourceFetcher.IdleTimeout;
        ResourceFetcher.IdleTimeout = TimeSpan.FromMilliseconds(600);
        try
        {
            string url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/big.bin";
            // The blocking call is started as a long-running task, which by default gets its own
            // thread and leaves the pool to the server task.
            var fetched = blocking
                ? await Task.Factory.StartNew(() => ResourceFetcher.Get(url, CancellationToken.None), TaskCreationOptions.LongRunning)
                : await ResourceFetcher.GetAsync(url, CancellationToken.None);
            Assert.Equal(expected, fetched.Error ?? Encoding.ASCII.GetString(fetched.Bytes!));
        }
        finally
        {
            ResourceFetcher.IdleTimeout = idle;
        }
        // Awaited so that a failure in the server task surfaces. The stalled case may need up to 8
        // × 1.5 s = 12 s, well within the limit.
        await serve.WaitAsync(TimeSpan.FromSeconds(30));
    }

    [Fact]
    public async Task The_per_file_update_does_not_wait_a_frame_per_file()
    {
        var many = Enumerable.Range(0, 30).Select(i => $"res/m{i:00}.txt").ToArray();
        await using var w = await ResourceWorld.CreateAsync(x =>
        {
            x.Content("hall/lua/main.lua", "print('hall')");
            foreach (string f in many) x.Content("hall/" + f, "v1");
        });
        w.InstallHall();
        ChangeContent(w, many, "v2");
        w.Repack();

        w.StartApp();
        w.Game.OnUpdateHallAction();
        // The wait ends at UpdateBegin, when CurrentFileUpdate has a worker to wait on.
        w.RunUntilSeen(UpdateBegin);
        // Without a single frame the worker fetches and writes every file; the frame after announces them all.
        Assert.True(w.Game.CurrentFileUpdate!.Worker.Wait(TimeSpan.FromSeconds(30)));
        w.Host.Step(1f / 60);

        var ing = w.Events.Where(e => e.Name == UpdateIng).ToList();
        Assert.Equal(30, ing.Count);
        // One distinct frame number for 30 events; an update tied to frames would spread them over
        // 30.
        Assert.Single(ing.Select(e => e.Frame).Distinct());
        Assert.All(many, f => Assert.Equal(f + " v2", File.ReadAllText(w.Local(f))));
        w.RunUntilSeen(UpdateComplete);
    }
}
