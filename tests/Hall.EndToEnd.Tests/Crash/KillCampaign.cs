using System.Diagnostics;
using Hall.Operator;
using Hall.Operator.Packer;
using Hall.Operator.Web;
using LuaFramework;

namespace Hall.EndToEnd.Tests.Crash;

/// <summary>Where a kill landed, as the app's last resource log line before it shows.</summary>
public enum KillPhase { Download, Unpack, Fetch, Save }

/// <summary>One kill and the start after it.</summary>
/// <param name="Features">Whether the killed app ran with parallel fetch, parallel unpack and resuming on.</param>
public sealed record KillRun(int Number, bool FirstInstall, bool Features, KillPhase Aimed, string LastLine, double KillAtSeconds, string? Fault);

/// <summary>
/// Kills the app (a child process, headless) at random instants of a hall install or update and starts it again
/// against the healthy operator; after each restart every file the server's manifest lists must match its digest
/// and no temporary file may remain. The operator publishes a hall of version 2 whose zip is still version 1, so a
/// first install goes through every step: the zip download, the unpack, the per-file fetch of the changed files,
/// and the save; an update starts from a device that installed version 1. Files are large so every window is wide.
/// </summary>
public sealed class KillCampaign : IAsyncDisposable
{
    static readonly string[] Marks = ["DownloadBegin 0", "DownloadComplete 0", "ExtractCompleted 0", "UpdateStart 0", "更新完成", "OnUpdateCompleted 0"];
    const string HandedOver = "资源初始化结束";

    readonly string _root = Path.Combine(Path.GetTempPath(), "hall-kill-" + Guid.NewGuid().ToString("N"));
    readonly Random _random;
    OperatorWebServer _web = null!;
    string _published = "";
    string _installedV1 = "";
    readonly Dictionary<(bool First, bool Features, KillPhase Phase), (double From, double To)> _windows = [];

    KillCampaign(int seed) => _random = new Random(seed);

    public static async Task<KillCampaign> StartAsync(int seed)
    {
        var c = new KillCampaign(seed);
        await c.PrepareAsync();
        return c;
    }

    async Task PrepareAsync()
    {
        string content = Path.Combine(_root, "content");
        DemoOperator.CopyTree(Path.Combine(DemoOperator.RepositoryRoot, "content"), content);
        string hall = Path.Combine(content, ResourcePacker.HallFolder);
        WriteNoise(hall, version: 1);
        _published = Path.Combine(_root, "published");
        Pack(content);
        byte[] zipV1 = File.ReadAllBytes(Path.Combine(_published, "Android", ResourceLayout.ZipFolder, ResourceLayout.HallZipName));

        var resources = new ResourceServer(_published);
        _web = Program.BuildServer(_published, 0, StartupAnswerStore.FromDefaultFile(), Path.Combine(_root, "operator-data"), resources);
        await _web.StartAsync();
        // About 40 MB at 80 MB/s: the download window is as wide as the others.
        resources.Faults.Throttle(ResourceLayout.ZipFolder + ResourceLayout.HallZipName, 80L << 20);

        _installedV1 = Path.Combine(_root, "installed-v1");
        var first = RunToHandOver(_installedV1, TimeSpan.FromSeconds(90));
        if (first == null)
            throw new InvalidOperationException("the first install of version 1 did not finish");

        WriteNoise(hall, version: 2);
        Pack(content);
        File.WriteAllBytes(Path.Combine(_published, "Android", ResourceLayout.ZipFolder, ResourceLayout.HallZipName), zipV1);

        foreach (bool features in new[] { false, true })
        foreach (bool firstInstall in new[] { true, false })
        {
            string dir = FreshDevice(firstInstall, "calibrate");
            var times = RunToHandOver(dir, TimeSpan.FromSeconds(90), features) ?? throw new InvalidOperationException("calibration run failed");
            string? fault = Check(dir);
            if (fault != null)
                throw new InvalidOperationException("calibration run: " + fault);
            AddWindow(firstInstall, features, KillPhase.Download, times, 0, 1);
            AddWindow(firstInstall, features, KillPhase.Unpack, times, 1, 2);
            AddWindow(firstInstall, features, KillPhase.Fetch, times, 3, 4);
            // The save lasts milliseconds, less than a kill takes to follow its log line: it is aimed from the
            // start of the fetch instead, at the calibrated offset of its end give or take a few milliseconds.
            AddWindow(firstInstall, features, KillPhase.Save, times, 4, 5, anchor: 3, lead: 0.015);
        }
    }

    // A window from one mark to another, aimed at as a delay after the anchor mark (the window's own start unless
    // given), opened <paramref name="lead"/> seconds early.
    void AddWindow(bool first, bool features, KillPhase phase, Dictionary<string, double> times, int from, int to, int anchor = -1, double lead = 0)
    {
        anchor = anchor < 0 ? from : anchor;
        if (times.TryGetValue(Marks[from], out double a) && times.TryGetValue(Marks[to], out double b) && b >= a
            && times.TryGetValue(Marks[anchor], out double origin))
        {
            _windows[(first, features, phase)] = (Math.Max(origin, a - lead), Math.Max(b, a + 0.002));
            _startMarks[(first, features, phase)] = Marks[anchor];
            _anchors[(first, features, phase)] = origin;
        }
    }

    readonly Dictionary<(bool First, bool Features, KillPhase Phase), double> _anchors = [];

    readonly Dictionary<(bool First, bool Features, KillPhase Phase), string> _startMarks = [];

    /// <summary>The phases each kind of run can be killed in (an update has no zip).</summary>
    public IReadOnlyDictionary<(bool First, bool Features, KillPhase Phase), (double From, double To)> Windows => _windows;

    /// <summary>Kill run <paramref name="number"/>: alternately a first install and an update, the phase drawn at
    /// random among those the kind has, the instant drawn at random inside that phase's window.</summary>
    public KillRun Run(int number)
    {
        bool firstInstall = number % 2 == 0;
        bool features = number / 2 % 2 == 1;
        var phases = _windows.Keys.Where(k => k.First == firstInstall && k.Features == features).Select(k => k.Phase).ToArray();
        var phase = phases[_random.Next(phases.Length)];
        var (from, to) = _windows[(firstInstall, features, phase)];
        double delay = from - _anchors[(firstInstall, features, phase)] + _random.NextDouble() * (to - from);
        string dir = FreshDevice(firstInstall, "run" + number);

        string last = KillAt(dir, _startMarks[(firstInstall, features, phase)], delay, features);
        string? fault = RunToHandOver(dir, TimeSpan.FromSeconds(90), features) == null ? "the restart did not reach the hand-over" : Check(dir);
        if (fault == null)
            Directory.Delete(dir, recursive: true);
        return new KillRun(number, firstInstall, features, phase, last, delay, fault);
    }

    string FreshDevice(bool firstInstall, string name)
    {
        string dir = Path.Combine(_root, name);
        if (Directory.Exists(dir))
            Directory.Delete(dir, recursive: true);
        if (!firstInstall)
            DemoOperator.CopyTree(_installedV1, dir);
        return dir;
    }

    /// <summary>Every file the server's hall manifest lists matches its digest; no temporary file, journal or zip.</summary>
    string? Check(string deviceDir)
    {
        string data = Path.Combine(deviceDir, "luaframework") + "/";
        string manifest = File.ReadAllText(Path.Combine(_published, "Android", ResourceManifest.FileName));
        if (!File.Exists(data + ResourceManifest.FileName) || File.ReadAllText(data + ResourceManifest.FileName) != manifest)
            return "the local manifest is not the server's";
        foreach (var entry in ResourceManifest.Parse(manifest))
        {
            string path = data + entry.Name;
            if (!File.Exists(path))
                return "missing " + entry.Name;
            if (!ResourceDigest.Same(ResourceDigest.Md5HexOfFile(path), entry.Digest))
                return "wrong content in " + entry.Name;
        }
        var leftovers = Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories)
            .Where(f => PackageJournal.IsTemporary(f) || f.EndsWith(".pending", StringComparison.Ordinal)
                        || f.EndsWith(".zip", StringComparison.Ordinal) || f.EndsWith(".tmp", StringComparison.Ordinal))
            .ToList();
        return leftovers.Count == 0 ? null : "left behind: " + string.Join(", ", leftovers.Select(f => Path.GetRelativePath(data, f)));
    }

    // Starts the app and kills it (the whole process, at once) the given seconds after it logged the mark that
    // opens the aimed window; returns the last resource line it logged.
    string KillAt(string deviceDir, string mark, double seconds, bool features)
    {
        using var app = StartApp(deviceDir, features);
        string last = "(none)";
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var seen = new ManualResetEventSlim();
        app.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lines.Enqueue(e.Data);
            if (e.Data.Contains(mark, StringComparison.Ordinal)) seen.Set();
        };
        app.BeginOutputReadLine();
        seen.Wait(TimeSpan.FromSeconds(60));
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !app.HasExited)
            Thread.SpinWait(1000);
        if (!app.HasExited)
            app.Kill(entireProcessTree: true);
        app.WaitForExit();
        foreach (string line in lines)
            if (Marks.Any(m => line.Contains(m, StringComparison.Ordinal)))
                last = line;
        return last;
    }

    /// <summary>Runs the app until the hall is handed over to the scripts; the seconds (since start) at which each
    /// resource mark was logged, or null on a time-out.</summary>
    Dictionary<string, double>? RunToHandOver(string deviceDir, TimeSpan limit, bool features = false)
    {
        using var app = StartApp(deviceDir, features);
        var clock = Stopwatch.StartNew();
        var times = new Dictionary<string, double>();
        var done = new ManualResetEventSlim();
        app.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (times)
            {
                foreach (string m in Marks)
                    if (e.Data.Contains(m, StringComparison.Ordinal)) times.TryAdd(m, clock.Elapsed.TotalSeconds);
            }
            if (e.Data.Contains(HandedOver, StringComparison.Ordinal)) done.Set();
        };
        app.BeginOutputReadLine();
        bool ok = done.Wait(limit);
        if (!app.HasExited)
            app.Kill(entireProcessTree: true);
        app.WaitForExit();
        lock (times)
            return ok ? new Dictionary<string, double>(times) : null;
    }

    Process StartApp(string deviceDir, bool features)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { AppDll(), "--headless", "--data", deviceDir, "--host", "127.0.0.1:" + _web.Port })
            start.ArgumentList.Add(a);
        if (features)
        {
            start.ArgumentList.Add("--assets");
            start.ArgumentList.Add(FeatureAssets());
        }
        var app = Process.Start(start)!;
        app.ErrorDataReceived += (_, _) => { };
        app.BeginErrorReadLine();
        return app;
    }

    // The app's packaged assets with 8 fetches in flight, 8 unpacking threads and resuming switched on.
    string FeatureAssets()
    {
        string folder = Path.Combine(_root, "assets-features");
        if (Directory.Exists(folder))
            return folder;
        DemoOperator.CopyTree(Path.Combine(Path.GetDirectoryName(AppDll())!, "StreamingAssets"), folder);
        string settings = Path.Combine(folder, "Config", "deployment.json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(settings))!;
        json["updates"]!["parallelFetches"] = 8;
        json["updates"]!["unpackThreads"] = 8;
        json["updates"]!["resumeDownloads"] = true;
        File.WriteAllText(settings, json.ToJsonString());
        return folder;
    }

    static string AppDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string dll = Path.Combine(DemoOperator.RepositoryRoot, "src", "Hall.App", "bin", here.Parent!.Name, here.Name, "Hall.App.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("build the solution first", dll);
    }

    // Large incompressible bundles (wide download, unpack and fetch windows) and many small files; version 2
    // changes the bundles and every other small file.
    static void WriteNoise(string hall, int version)
    {
        string folder = Path.Combine(hall, "res", "noise");
        Directory.CreateDirectory(folder);
        for (int i = 0; i < 8; i++)
            File.WriteAllBytes(Path.Combine(folder, $"bundle{i}.unity3d"), Noise(4_000_000, version * 100 + i));
        for (int i = 0; i < 240; i++)
            File.WriteAllBytes(Path.Combine(folder, $"small{i:000}.bin"), Noise(30_000, i % 2 == 0 ? version * 1000 + i : i));
    }

    static byte[] Noise(int size, int seed)
    {
        var data = new byte[size];
        new Random(seed).NextBytes(data);
        return data;
    }

    void Pack(string content) => new ResourcePacker(new PackOptions
    {
        ContentRoot = content,
        OutputRoot = _published,
        ScriptCipher = PackCiphers.ScriptCipher(),
    }).PackAll();

    public async ValueTask DisposeAsync()
    {
        if (_web != null) await _web.DisposeAsync();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
