/*
 * Runs Hall.App as a child process for ten headless frames and judges it by its exit code and its
 * log file. AppDll finds the built program from the test's own output folder, the arguments send
 * data and log into a temporary folder, and Dispose deletes that folder afterwards.
 */
using System.Diagnostics;

namespace Hall.Frame.Tests.Frame;

/// <summary>The app as its own process, headless: its start scene carries the entry component and boots the frame.</summary>
public sealed class AppStartTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hall-appstart-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Hall.App.dll of this test assembly's configuration; the solution build puts it there.
    private static string AppDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var repo = here;
        while (repo != null && !File.Exists(Path.Combine(repo.FullName, "Hall.slnx"))) repo = repo.Parent;
        Assert.NotNull(repo);
        // The last two folder names of the test output are reused: from bin/Release/framework,
        // Parent.Name gives the configuration and Name the target framework.
        var dll = Path.Combine(repo.FullName, "src", "Hall.App", "bin", here.Parent!.Name, here.Name, "Hall.App.dll");
        Assert.True(File.Exists(dll), dll + " is missing: build the solution first");
        return dll;
    }

    [Fact]
    public void Starting_the_app_runs_the_start_up_through_the_platform_setting()
    {
        var log = Path.Combine(_root, "log.txt");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { AppDll(), "--headless", "--frames", "10", "--data", Path.Combine(_root, "data"), "--log", log })
            start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        // Both pipes are drained while the app runs; a full pipe would block the app and turn into
        // a false timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the app did not exit within 60 s");
        }
        Assert.True(Task.WaitAll([output, errors], TimeSpan.FromSeconds(10)));

        Assert.True(process.ExitCode == 0, output.Result + errors.Result);
        var text = File.ReadAllText(log);
        Assert.Contains("[Warning] 运行在安卓平台", text);
        // Singleton logs a line with these words when it can neither find nor create its instance,
        // so their absence shows that no such lookup failed during start-up.
        Assert.DoesNotContain("An instance of", text);
    }
}
