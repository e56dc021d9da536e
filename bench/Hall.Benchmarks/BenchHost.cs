using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Platform.Headless;

namespace Hall.Benchmarks;

/// <summary>An engine host for one benchmark class, in its own temporary folder, with console logging off.</summary>
internal static class BenchHost
{
    public static (EngineHost Host, string Root) Headless() => Create(_ => new HeadlessPlatform());

    /// <summary>A host on a real window (run the benchmark under scripts/with-display.sh).</summary>
    public static (EngineHost Host, string Root) Desktop() => Create(settings => new DesktopPlatform(settings));

    public static void Release(EngineHost? host, string root)
    {
        host?.Dispose();
        if (root.Length > 0 && Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static (EngineHost, string) Create(Func<HostSettings, IPlatform> platform)
    {
        var root = Path.Combine(Path.GetTempPath(), "hall-bench-" + Guid.NewGuid().ToString("N"));
        var settings = HostSettings.UnderRoot(root);
        var host = new EngineHost(platform(settings), settings);
        Hall.Engine.Logging.Debug.ConsoleEnabled = false;
        return (host, root);
    }
}
