using System.Diagnostics;

namespace Hall.Hostile.Tests;

/// <summary>One hostile script run in a child process with its own folders: the exit code, what it printed, and the
/// folder it ran under (so a test can look for files the script must not have touched).</summary>
public sealed class HostileRun : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "hall-hostile-" + Guid.NewGuid().ToString("N"));

    /// <summary>A folder beside the app's folders, where nothing may be read or written.</summary>
    public string Outside => Path.Combine(Root, "outside");

    public int ExitCode { get; private set; }
    public string Output { get; private set; } = "";

    public HostileRun()
    {
        Directory.CreateDirectory(Outside);
        File.WriteAllText(Path.Combine(Outside, "secret.txt"), "the secret");
    }

    /// <summary>Runs <paramref name="script"/> as the hall's Main; OUTSIDE in it stands for <see cref="Outside"/>.</summary>
    public HostileRun Script(string script, string? limitsJson = null, int timeoutSeconds = 90,
        string? workingDirectory = null, (string Name, string Value)? extraEnvironment = null)
    {
        _workingDirectory = workingDirectory;
        _environment = extraEnvironment;
        string path = Path.Combine(Root, "hostile.lua");
        File.WriteAllText(path, script.Replace("OUTSIDE", Outside));
        var args = new List<string> { "child", Root, path };
        if (limitsJson is not null)
        {
            string limits = Path.Combine(Root, "limits.json");
            File.WriteAllText(limits, limitsJson);
            args.Add(limits);
        }
        return Start(args, timeoutSeconds);
    }

    /// <summary>The campaign, run from <see cref="Outside"/> as its working directory and handed its path as a string
    /// argument: nothing may appear there.</summary>
    public HostileRun Campaign(int seed, int calls, int timeoutSeconds = 120)
    {
        _workingDirectory = Outside;
        _hijack = false;
        return Start(["campaign", Root, seed.ToString(), calls.ToString(), Outside], timeoutSeconds);
    }

    bool _hijack = true;

    /// <summary>What lies in <see cref="Outside"/> now, by relative path.</summary>
    public string[] OutsideFiles() =>
        Directory.GetFileSystemEntries(Outside, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Outside, p)).Order().ToArray();

    string? _workingDirectory;
    (string Name, string Value)? _environment;

    HostileRun Start(IEnumerable<string> args, int timeoutSeconds)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
        if (_workingDirectory is not null && _hijack)
        {
            psi.WorkingDirectory = _workingDirectory;
            // A script in the working directory named like ours must not stand in for it.
            File.WriteAllText(Path.Combine(_workingDirectory, "hijack.lua"), "Debug.Log('R hijacked=yes')");
        }
        else if (_workingDirectory is not null) psi.WorkingDirectory = _workingDirectory;
        if (_environment is { } env) psi.Environment[env.Name] = env.Value;
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit(TimeSpan.FromSeconds(10));
            ExitCode = -1;
        }
        else ExitCode = p.ExitCode;
        Output = (stdout.Wait(TimeSpan.FromSeconds(10)) ? stdout.Result : "") + (stderr.Wait(TimeSpan.FromSeconds(10)) ? stderr.Result : "");
        return this;
    }

    /// <summary>The child came through: a clean exit after its frames (no signal, no hang).</summary>
    public void AssertAlive()
    {
        Assert.True(ExitCode == 0 && Output.Contains(ChildHost.AliveLine + "\n"),
            $"child exited with {ExitCode} (-1: hung)\n{Tail(Output)}");
    }

    /// <summary>The script's own report lines ("R key=value").</summary>
    public string Report(string key)
    {
        string prefix = "LOG Log: R " + key + "=";
        var line = Output.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        Assert.True(line is not null, "no report " + key + "\n" + Tail(Output));
        return line![prefix.Length..];
    }

    static string Tail(string s) => s.Length > 4000 ? s[^4000..] : s;

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
