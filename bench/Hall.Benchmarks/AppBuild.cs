using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hall.Benchmarks;

/// <summary>
/// The app a start benchmark launches: the build output through the dotnet host, or the self-contained app as a
/// player gets it from scripts/publish.sh (published once into a temporary folder, removed on dispose), also with
/// ahead-of-time (ready-to-run) code for comparison. Both sides of a ratio launch the same build, so what the build
/// changes (ahead-of-time code, the host) shows on both.
/// </summary>
public sealed class AppBuild : IDisposable
{
    readonly string? _folder;

    AppBuild(string name, string fileName, string[] leadingArgs, string? folder)
    {
        Name = name;
        FileName = fileName;
        LeadingArgs = leadingArgs;
        _folder = folder;
    }

    public string Name { get; }

    /// <summary>The program started.</summary>
    public string FileName { get; }

    /// <summary>The arguments before the app's own.</summary>
    public string[] LeadingArgs { get; }

    /// <summary>The build output next to the benchmarks, started by the dotnet host.</summary>
    public static AppBuild Output { get; } =
        new("build output", "dotnet", [typeof(Hall.App.Program).Assembly.Location], null);

    /// <summary>A build output copied elsewhere (a folder holding Hall.App.dll), started by the dotnet host: to set
    /// two builds side by side.</summary>
    public static AppBuild Folder(string folder) =>
        new(Path.GetFullPath(folder), "dotnet", [Path.Combine(Path.GetFullPath(folder), "Hall.App.dll")], null);

    /// <summary>Publishes the app self-contained for this machine with scripts/publish.sh's settings;
    /// <paramref name="readyToRun"/> adds ahead-of-time code to every assembly.</summary>
    public static AppBuild Publish(bool readyToRun = false)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hall-bench-app-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])["publish", Path.Combine(DemoOperator.RepositoryRoot(), "src", "Hall.App", "Hall.App.csproj"),
                     "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "-o", folder, "-nologo", "-v", "q",
                     "-p:DebugType=none", "-p:GenerateDocumentationFile=false", "-p:PublishReadyToRun=" + (readyToRun ? "true" : "false")])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start dotnet publish");
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException("dotnet publish failed (" + process.ExitCode + "):\n" + output + errors.Result);
        string app = Path.Combine(folder, OperatingSystem.IsWindows() ? "Hall.App.exe" : "Hall.App");
        return new(readyToRun ? "published with ready-to-run code" : "published", app, [], folder);
    }

    public override string ToString() => Name;

    public void Dispose()
    {
        if (_folder == null) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
