/*
 * Packs a copy of the repository's content into a folder that nginx serves, and runs the app twice
 * on one data folder: a first install, then a start after one script has changed. The requests
 * nginx recorded during the second run show what was fetched and with which cache header. The
 * order matters: the server comes before the packing, because the published answers contain its
 * address.
 */
using Hall.Frame.Tests.Resources;
using Hall.Operator.Packer;

namespace Hall.EndToEnd.Tests;

/// <summary>
/// The operator side as plain files: `pack --static` output served by Debian's nginx through the repository's own
/// site file, and no demo operator at all. The app installs the hall, then fetches the one file a new version
/// changed; every request for what changes between versions tells the caches to ask again.
/// </summary>
[Collection("Static")]
public sealed class StaticOperatorTests : IDisposable
{
    readonly TempFolder _root = new();
    string Content => _root["content"];
    string Published => _root["published"];

    public void Dispose() => _root.Dispose();

    static string SiteFile => Path.Combine(DemoOperator.RepositoryRoot, "deploy", "nginx", "hall-operator.conf");

    /// <summary>
    /// Packs the content first, then writes the start-up answers for the given base address into
    /// the same output. It is called again after a content change to publish the new version.
    /// </summary>
    void Publish(string baseUrl)
    {
        new ResourcePacker(new PackOptions { ContentRoot = Content, OutputRoot = Published, ScriptCipher = PackCiphers.ScriptCipher() }).PackAll();
        var answers = _root.Write("answers.json", File.ReadAllText(Path.Combine(DemoOperator.RepositoryRoot, "src", "Hall.Operator", "Config", "startup-answers.json")));
        StaticAnswers.Write(Published, answers, baseUrl);
    }

    [Fact]
    public void A_first_install_and_a_one_file_patch_from_nginx_alone()
    {
        if (!NginxServer.Installed) { Assert.Fail("nginx is not installed (scripts/install-deps.sh installs nginx-light)"); return; }
        DemoOperator.CopyTree(Path.Combine(DemoOperator.RepositoryRoot, "content"), Content);
        Directory.CreateDirectory(Published);
        string site = File.ReadAllText(SiteFile);
        // Only the listening address and the root are swapped in the site file, so its other rules
        // are tested as they stand. Both replacements need the exact text; a reworded line would
        // stay unchanged without an error.
        using var nginx = new NginxServer(port => site.Replace("listen 80;", "listen 127.0.0.1:" + port + ";")
            .Replace("root /srv/hall/published;", "root " + Published + ";"));
        Publish(nginx.BaseUrl);
        string data = _root["data"];
        string host = "127.0.0.1:" + nginx.Port;

        using (var first = new AppProcess("--headless", "--host", host, "--data", data))
        {
            first.WaitForLine("[hall] HallPanel shown", 60);
            first.WaitForLine("push off");
            first.Signal(QuitTests.SIGTERM);
            Assert.Equal(0, first.WaitForExit());
        }
        // Marks where the second run's requests begin, so that those of the full install are
        // skipped below.
        int before = nginx.Requests.Length;

        string changed = Path.Combine(Content, "hall", "lua", "Hall", "HallTexts.lua");
        // A Lua comment is enough to change the file's content while the script behaves as before.
        File.AppendAllText(changed, "\n-- a new version\n");
        Publish(nginx.BaseUrl);
        // This time the package's own files are asked for by their digest, an address a CDN may keep.
        string assets = _root["assets"];
        // The setting is edited in a copy, so the assets beside the test binaries stay as they are
        // for other tests.
        DemoOperator.CopyTree(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), assets);
        string deployment = Path.Combine(assets, "Config", "deployment.json");
        File.WriteAllText(deployment, File.ReadAllText(deployment).Replace("\"cacheableFiles\": false", "\"cacheableFiles\": true"));
        using (var second = new AppProcess("--headless", "--host", host, "--data", data, "--assets", assets))
        {
            second.WaitForLine("[hall] HallPanel shown", 60);
            second.Signal(QuitTests.SIGTERM);
            Assert.Equal(0, second.WaitForExit());
        }

        var patch = nginx.Requests.Skip(before).Select(r => r.Split('|')).ToList();
        // Leaves only content files: the file list, the version file and the zips are also under
        // /Android/ but are not the patch itself.
        var files = patch.Where(r => r[0].StartsWith("/Android/", StringComparison.Ordinal) && !r[0].Contains("files.txt")
                                     && !r[0].Contains("ResVersion") && !r[0].Contains("/Zips/")).ToList();
        // Exactly one file may remain. Its address splits at the question mark into the path and
        // "v=" plus a digest, and that digest must be the one the published file list gives for
        // the script.
        var patched = Assert.Single(files)[0].Split('?');
        Assert.Equal("/Android/lua/Hall/HallTexts.luac", patched[0]);
        string manifest = File.ReadAllText(Path.Combine(Published, "Android", "files.txt"));
        Assert.Contains("lua/Hall/HallTexts.luac|" + patched[1]["v=".Length..] + "|", manifest);
        // The fifth field of a recorded request is compared with no-cache for the addresses whose
        // content changes between versions.
        foreach (var r in patch.Where(r => r[0].StartsWith("/WS/") || r[0].StartsWith("/config/") || r[0].Contains("files.txt")))
            Assert.True(r[4] == "no-cache", "fetched so that a cache may answer: " + string.Join("|", r));
    }
}
