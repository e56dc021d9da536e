/*
 * Runs the built application through "dotnet" in a process of its own and judges it from outside:
 * exit code, console output, screenshot, folders and log file. AppPath finds the build that
 * matches the test's configuration, RunApp starts it and waits, and each test passes its options
 * as arguments. What the app writes goes under a temporary folder that is unique per test and
 * deleted afterwards.
 */
using System.Diagnostics;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Hall.Engine.Tests.Platform;

/// <summary>The desktop application as a separate process: opens its window, draws, writes a screenshot, exits.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hall-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A run that only prints usage or help may never create the folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>Hall.App.dll of the same configuration as this test assembly (test.sh builds the whole solution).</summary>
    internal static string AppPath()
    {
        // Takes configuration and framework from the test's own output path: from
        // .../bin/Debug/<tfm>/ it reads "Debug" and <tfm>, then uses both under src/Hall.App/bin.
        // The repository root is the first folder upwards that holds Hall.slnx; the test fails if
        // there is none.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = here.Parent!.Name; // .../bin/<Configuration>/<tfm>/
        var repo = here;
        while (repo != null && !File.Exists(Path.Combine(repo.FullName, "Hall.slnx"))) repo = repo.Parent;
        Assert.NotNull(repo);
        var app = Path.Combine(repo.FullName, "src", "Hall.App", "bin", configuration, here.Name, "Hall.App.dll");
        Assert.True(File.Exists(app), $"{app} is missing: build the solution first (dotnet build Hall.slnx)");
        return app;
    }

    /// <summary>
    /// Returns the exit code and the standard output followed by the error output, so the two are
    /// not interleaved in time.
    /// </summary>
    internal static (int Code, string Output) RunApp(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(AppPath());
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both reads start before the wait. If a pipe were left unread, it could fill up, block
        // the app and turn the wait into a timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Kills child processes as well, so that a hung run leaves nothing behind.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the app did not exit within 60 s");
        }
        // The pipes can close a little after the process ends, so the reads get up to ten seconds
        // to finish.
        Assert.True(Task.WaitAll([stdout, stderr], TimeSpan.FromSeconds(10)));
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    [WindowFact]
    public void The_desktop_app_draws_sixty_frames_and_writes_a_screenshot_that_is_not_blank()
    {
        var shot = Path.Combine(_root, "shot.png");
        // The test does not create the folder for the screenshot; the run has to.
        var (code, output) = RunApp("--frames", "60", "--screenshot", shot, "--data", Path.Combine(_root, "data"));
        Assert.True(code == 0, $"exit code {code}: {output}");
        using var image = Image.Load<Rgba32>(shot);
        Assert.True(image.Width >= 320 && image.Height >= 200, $"{image.Width}x{image.Height}");
        var colours = new HashSet<Rgba32>();
        // Samples every 16th pixel in both directions; even the smallest accepted image of 320x200
        // gives 20 * 13 = 260 samples.
        for (var y = 0; y < image.Height; y += 16)
            for (var x = 0; x < image.Width; x += 16)
                colours.Add(image[x, y]);
        Assert.True(colours.Count >= 8, $"only {colours.Count} colours: the frame looks blank");
    }

    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames")]
    [InlineData(2, "--seconds", "-1")]
    [InlineData(2, "--memory-log", "0")]
    [InlineData(0, "--help")]
    [InlineData(0, "--headless", "--frames", "5")]
    [InlineData(0, "--headless", "--seconds", "0.2")]
    public void Command_line_exit_codes(int expected, params string[] args)
    {
        // Runs that really start get a data folder under the temporary root; the others end at the
        // command line and keep their arguments as given.
        var withData = args.Contains("--headless") ? [.. args, "--data", Path.Combine(_root, "data")] : args;
        var (code, output) = RunApp(withData);
        Assert.True(code == expected, $"exit code {code}: {output}");
        if (expected == 2) Assert.Contains("Usage:", output);
    }

    [Fact]
    public void Folders_and_the_log_file_come_from_the_command_line()
    {
        // The space in "my data" checks that the path survives as one argument, and "logs" does
        // not exist beforehand.
        string data = Path.Combine(_root, "my data"), log = Path.Combine(_root, "logs", "hall.log");
        var (code, output) = RunApp("--headless", "--frames", "3", "--data", data, "--log", log);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(Directory.Exists(data));
        Assert.Contains($"started (headless, data in {data})", File.ReadAllText(log));
    }

    // The soak script reads these lines: every figure, and the shares adding up to the resident set.
    [Fact]
    public void The_memory_log_accounts_for_the_resident_set()
    {
        var (code, output) = RunApp("--headless", "--frames", "3", "--memory-log", "60", "--data", Path.Combine(_root, "data"));
        Assert.True(code == 0, $"exit code {code}: {output}");
        // The rest may be negative, so its pattern alone allows a minus sign.
        var line = System.Text.RegularExpressions.Regex.Match(output,
            @"\[memory\] rss (?<rss>[\d.]+) MB, managed (?<managed>[\d.]+) MB \(live after the last collection [\d.]+ MB, committed [\d.]+ MB\), " +
            @"lua (?<lua>[\d.]+) MB, rest (?<rest>-?[\d.]+) MB, allocated [\d.]+ MB, gc \d+/\d+/\d+, jit \d+ methods");
        Assert.True(line.Success, output);
        // Parses with the invariant culture, so the decimal point is read the same way on a
        // machine that uses a comma.
        double Figure(string name) => double.Parse(line.Groups[name].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(Figure("rss") > 0 && Figure("managed") > 0, line.Value);
        // The tolerance covers rounding: four figures printed to one decimal can each be off by
        // 0.05, together 0.2.
        Assert.InRange(Figure("managed") + Figure("lua") + Figure("rest") - Figure("rss"), -0.2, 0.2);
    }
}
