/*
 * Builds an EngineHost on a headless platform, with its files under one root folder, and lets a
 * test advance it frame by frame.
 */
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;

namespace Hall.Engine.Tests;

/// <summary>A headless host on a virtual clock with its own temporary folder, deleted on dispose.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(string? root = null)
    {
        // A root passed in stays the caller's, so several hosts can use it in turn to imitate
        // restarts.
        OwnsRoot = root == null;
        Root = root ?? Path.Combine(Path.GetTempPath(), "hall-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Platform = new HeadlessPlatform();
        Host = new EngineHost(Platform, HostSettings.UnderRoot(Root));
    }

    public string Root { get; }
    public bool OwnsRoot { get; }
    public HeadlessPlatform Platform { get; }
    public EngineHost Host { get; }

    public void Step(int frames = 1, float dt = 1f / 60)
    {
        // Step(30) with the default dt advances half a second of game time.
        for (var i = 0; i < frames; i++) Host.Step(dt);
    }

    public void Dispose()
    {
        // The host goes first because it may still write files, such as unsaved preferences, on
        // its way out.
        Host.Dispose();
        if (OwnsRoot && Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
