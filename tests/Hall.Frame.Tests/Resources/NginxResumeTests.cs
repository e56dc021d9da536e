/*
 * Checks that a hall zip cut in mid-transfer is continued by a range request on retry, and is sent
 * whole when the server's zip has changed in between. CutMidZip starts the install against a real
 * nginx and aborts the request once part of the file is on disk; the test then confirms the retry
 * box and judges the outcome by nginx's request log, whose fields are separated by "|".
 */
using Hall.Engine.Web;
using LuaFramework;
using static LuaFramework.ResourceEvents;

namespace Hall.Frame.Tests.Resources;

/// <summary>The zip resume against nginx (Debian's nginx-light, installed by scripts/install-deps.sh).</summary>
[Collection("Static")]
public sealed class NginxResumeTests
{
    [Fact]
    public async Task A_zip_cut_mid_transfer_from_nginx_resumes_with_its_etag_and_a_changed_zip_starts_over()
    {
        Assert.True(NginxServer.Installed, "nginx is missing: run scripts/install-deps.sh");
        using var settings = new UpdateSettingsScope(s => s.ResumeDownloads = true);
        await using var w = await ResourceWorld.CreateAsync(world =>
        {
            world.Content("hall/lua/Main.lua", "function Main() end");
            // Random bytes hardly compress, so the zip stays near 1.5 MB and, at the limited rate,
            // lasts long enough to be cut.
            var noise = new byte[1_500_000];
            new Random(9).NextBytes(noise);
            File.WriteAllBytes(world.Op.Temp.Write("content/hall/res/big.bin", ""), noise);
        });
        using var nginx = new NginxServer(w.Op.Published, zipRate: "2m");

        CutMidZip(w, nginx);
        w.Confirm();
        w.RunUntilSeen(UpdateComplete);
        string resumed = Assert.Single(nginx.Requests, r => r.Contains("|bytes=", StringComparison.Ordinal));
        var fields = resumed.Split('|');
        Assert.StartsWith("/Android/Zips/hall.zip", fields[0]);
        Assert.StartsWith("\"", fields[2]);
        // 206 means that nginx accepted the range, so the validator sent along still matched.
        Assert.Equal("206", fields[3]);
        Assert.Equal(File.ReadAllBytes(w.Op.Temp["content/hall/res/big.bin"]), File.ReadAllBytes(w.Local("res/big.bin")));
        Assert.Empty(Directory.GetFiles(w.DataPath, "*.download*", SearchOption.AllDirectories));

        // Cut again, then the zip is published anew: the old validator no longer holds and nginx sends it whole.
        Directory.Delete(w.DataPath, recursive: true);
        CutMidZip(w, nginx);
        w.Content("hall/lua/Main.lua", "function Main() return 2 end");
        int version = w.Repack();
        w.Confirm();
        // The app was started before Repack, so the version it aims for is raised by hand.
        AppConst.HallResVersionCode = version;
        w.RunUntilSeen(UpdateComplete);
        Assert.Equal("200", nginx.Requests.Last(r => r.Contains("|bytes=", StringComparison.Ordinal)).Split('|')[3]);
        Assert.Equal("function Main() return 2 end", File.ReadAllText(w.Local("lua/Main.lua")));
    }

    // Starts the first install against nginx and aborts the zip's transfer once part of it is on disk.
    static void CutMidZip(ResourceWorld w, NginxServer nginx)
    {
        w.StartApp();
        AppConst.UpdateURL = nginx.BaseUrl;
        w.Game.OnUpdateHallAction();
        string partial = w.Local("hall.zip.download");
        w.RunUntil(() => File.Exists(partial) && new FileInfo(partial).Length > 200_000, "part of the zip");
        // DownloadBegin carries the running request as its second parameter, which gives the test
        // a handle to abort it.
        var request = (WebRequest)w.Events.Last(e => e.Name == DownloadBegin).Params[1]!;
        request.Abort();
        w.RunUntilSeen(DownloadFail);
        Assert.True(new FileInfo(partial).Length < new FileInfo(w.Published("Zips/hall.zip")).Length);
    }
}
