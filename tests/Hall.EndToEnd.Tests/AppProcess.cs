using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hall.EndToEnd.Tests;

/// <summary>The app as its own process (Hall.App.dll beside the tests), with its output lines and a way to signal it.</summary>
public sealed class AppProcess : IDisposable
{
    readonly Process _process;
    readonly List<string> _lines = [];

    public AppProcess(params string[] args) : this("Hall.App.dll", args) { }

    /// <param name="program">A program beside the tests: "Hall.App.dll" or "Hall.Operator.dll".</param>
    public AppProcess(string program, string[] args)
    {
        var start = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (OperatingSystem.IsLinux())
        {
            // A runner that starts the suite as a background job hands every child SIGINT ignored, and the app rightly
            // keeps an ignored signal ignored; the app under test starts with the signals at their defaults, as from a
            // terminal. env execs in place, so the process id stays the app's.
            start.ArgumentList.Add("--default-signal=INT,TERM");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args) start.ArgumentList.Add(a);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    void Add(string? line)
    {
        if (line != null) lock (_lines) _lines.Add(line);
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public string Output => string.Join(Environment.NewLine, Lines);

    public void WaitForLine(string text, int seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!Lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
        {
            if (_process.HasExited && !Lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                throw new InvalidOperationException("the app exited (" + _process.ExitCode + ") before \"" + text + "\":\n" + Output);
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds))
                throw new TimeoutException("no \"" + text + "\" from the app:\n" + Output);
            Thread.Sleep(20);
        }
    }

    public int Id => _process.Id;

    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    /// <summary>The exit code, once the app has ended within <paramref name="seconds"/>.</summary>
    public int WaitForExit(int seconds = 20)
    {
        Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(seconds)), "the app did not end:\n" + Output);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
