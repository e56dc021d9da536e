using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Headless;
using LuaFramework;

namespace Hall.Frame.Tests.Frame;

/// <summary>
/// A headless host in its own temporary folder with the frame's process-wide state reset before and after:
/// no facade, no controller, no managers, an empty event bus, the platform setting at its initial value.
/// </summary>
public sealed class FrameTestHost : IDisposable
{
    public FrameTestHost()
    {
        ResetFrameState();
        Root = Path.Combine(Path.GetTempPath(), "hall-frame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Platform = new HeadlessPlatform();
        Host = new EngineHost(Platform, HostSettings.UnderRoot(Root));
    }

    public string Root { get; }
    public HeadlessPlatform Platform { get; }
    public EngineHost Host { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(1f / 60);
    }

    public static void ResetFrameState()
    {
        AppFacade.ResetProcessState();
        DEventsManager.Instance.Clear();
        AppConst.Platform = 1;
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetFrameState();
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
