/*
 * Runs the log manager, the shipped Lua script and the operator's server together and compares the
 * stored file with the one sent. LogFolder supplies the Lua host and the manager, and the script
 * is then loaded into that same Lua state. An upload is started from C#, frames are run until the
 * script logs its outcome, and the stored name is taken from that log line.
 */
using Hall.Engine.Logging;
using Hall.Frame.Tests.Resources;
using Hall.Operator;
using Hall.Operator.Web;
using LuaFramework;

namespace Hall.Frame.Tests.Services;

/// <summary>The whole road of a log upload: the manager hands the file to the shipped hall script, which posts it
/// to the demo operator's upload endpoint (the operator's real server on loopback).</summary>
[Collection("Static")]
public sealed class LogUploadScriptTests : IAsyncLifetime
{
    readonly TempFolder _temp = new();
    OperatorWebServer _server = null!;
    LogFolder _logs = null!;

    string Uploads => Path.Combine(_temp["operator-data"], LogUploadEndpoint.FolderName);

    /// <summary>
    /// Climbs from the test binaries' folder towards the drive root until a parent holds the
    /// script, so it works from whatever build output depth; reaching the root without a match
    /// throws.
    /// </summary>
    static string HallScript()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string path = Path.Combine(d.FullName, "content", "hall", "lua", "Hall", "HallManager.lua");
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        throw new InvalidOperationException("the hall's HallManager.lua was not found above " + AppContext.BaseDirectory);
    }

    public async Task InitializeAsync()
    {
        _server = Program.BuildServer(_temp["published"], 0, StartupAnswerStore.FromDefaultFile(), _temp["operator-data"]);
        await _server.StartAsync();
        _logs = new LogFolder();
        // Must come after the LogFolder constructor, which defines a recording
        // HallManager.UploadLogFile; loaded earlier, the shipped function would be overwritten by
        // it.
        _logs.Lua.Manager.lua!.DoString(HallScript(), "@HallManager.lua");
    }

    public async Task DisposeAsync()
    {
        // HTTP_URL is static and would otherwise carry this server's address into later tests.
        AppConst.HTTP_URL = "";
        _logs.Dispose();
        await _server.DisposeAsync();
        _temp.Dispose();
    }

    /// <summary>
    /// The capture starts before the upload so the answer cannot be missed. The wait ends on the
    /// shorter prefix "[hall] log upload", so an outcome other than "uploaded as" fails at the
    /// assertion with its message rather than by timeout.
    /// </summary>
    string UploadAndWait(Action upload)
    {
        using var capture = new Frame.LogCapture();
        upload();
        _logs.Lua.Frame.Host.RunUntil(() => capture.Lines.Any(l => l.Message.StartsWith("[hall] log upload", StringComparison.Ordinal)),
            TimeSpan.FromSeconds(20), "hall script's upload answered");
        var answer = capture.Lines.First(l => l.Message.StartsWith("[hall] log upload", StringComparison.Ordinal));
        Assert.StartsWith("[hall] log uploaded as ", answer.Message);
        return Path.Combine(Uploads, answer.Message["[hall] log uploaded as ".Length..]);
    }

    [Fact]
    public void The_hall_script_posts_handed_files_to_the_operator_which_stores_them()
    {
        var m = _logs.Manager;
        m.IsOpenUploadLog = true;
        m.LOG_URL = _server.BaseUrl + "log/upload";
        Debug.Log("played three rounds");
        // Read before uploading, since the upload moves the manager on to a new file.
        string current = m.CurLogPath;
        string stored = UploadAndWait(m.UploadCurLog);
        Assert.EndsWith("_" + Path.GetFileName(current), stored);
        Assert.Equal(File.ReadAllBytes(current), File.ReadAllBytes(stored));
        Assert.Contains(" played three rounds\n", File.ReadAllText(stored));

        // Without an upload address of its own the script posts to the web interface's "/log/upload".
        m.LOG_URL = "";
        AppConst.HTTP_URL = _server.BaseUrl;
        File.WriteAllText(m.LogDir + "2019-05-01 08-00-00.log", "an old day");
        stored = UploadAndWait(() => m.UploadLog("2019-05-01 08-00-00.log"));
        Assert.Equal("an old day", File.ReadAllText(stored));
        // One file from each of the two uploads; the second did not replace the first.
        Assert.Equal(2, Directory.GetFiles(Uploads).Length);
    }
}
