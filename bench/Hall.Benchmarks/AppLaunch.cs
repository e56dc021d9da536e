using System.Diagnostics;

namespace Hall.Benchmarks;

/// <summary>Launches the app (headless) as its own process, the way a player's start does, for the start benchmarks.</summary>
internal static class AppLaunch
{
    /// <summary>The hall's log line that ends a warm start.</summary>
    public const string MainLine = "[hall] Main";

    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>The arguments of a start against <paramref name="op"/> with its data folder.</summary>
    public static string[] HallArgs(DemoOperator op) => ["--headless", "--host", op.Host, "--data", Path.Combine(op.Root, "data")];

    /// <summary>The arguments of the bare host: the start scene alone, for one frame.</summary>
    public static readonly string[] BareArgs = ["--headless", "--scene", "start", "--show", "none", "--frames", "1"];

    /// <summary>Starts the app (<paramref name="build"/>, by default the build output); each line of its error stream
    /// goes to <paramref name="onError"/> (drained either way, so a talkative error stream never blocks the app).</summary>
    public static Process Start(string[] args, Action<string>? onError = null, IDictionary<string, string>? environment = null, AppBuild? build = null)
    {
        build ??= AppBuild.Output;
        var info = new ProcessStartInfo(build.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in build.LeadingArgs) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + build.FileName);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) onError?.Invoke(e.Data);
        };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Reads the app's output until the hall's Main has run, then ends the process.</summary>
    public static void UntilMain(Process process)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            while (clock.Elapsed < Limit)
            {
                string? line = process.StandardOutput.ReadLine();
                if (line == null)
                    throw new InvalidOperationException("the app ended before the hall's Main (exit code " + process.ExitCode + ")");
                if (line.Contains(MainLine, StringComparison.Ordinal))
                    return;
            }
            throw new TimeoutException("no \"" + MainLine + "\" within " + Limit);
        }
        finally
        {
            process.Kill();
            process.WaitForExit((int)Limit.TotalMilliseconds);
        }
    }

    /// <summary>Waits for a clean end of the app.</summary>
    public static void UntilExit(Process process, string what)
    {
        process.BeginOutputReadLine();
        if (!process.WaitForExit((int)Limit.TotalMilliseconds) || process.ExitCode != 0)
            throw new InvalidOperationException(what + " did not end cleanly (exit code " + (process.HasExited ? process.ExitCode : -1) + ")");
    }
}
