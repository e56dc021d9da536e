using Hall.Engine.Input;

namespace Hall.Engine.Platform;

/// <summary>
/// The window (or its absence): screen size, the input source, frame begin/present, clipboard, opening URLs and
/// quitting. Called on the main thread only.
/// </summary>
public interface IPlatform : IDisposable
{
    bool IsHeadless { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Dpi { get; }

    /// <summary>Whether the window has the input focus.</summary>
    bool HasFocus { get; }

    /// <summary>Whether the application is paused (minimised window, app in the background).</summary>
    bool IsPaused { get; }

    /// <summary>Fills <paramref name="state"/> with what happened since the last poll.</summary>
    void PollInput(InputState state);

    /// <summary>Starts drawing a frame (the desktop clears the window).</summary>
    void BeginFrame();

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    /// <summary>
    /// The real-time loop's wait after a frame, outside it, for a platform that paces its own frames: waits until the
    /// next frame is due, spending the wait in <paramref name="idle"/>'s slices (each returns early when work was
    /// handed to the main thread, after running it; false means the loop is to end, so stop waiting). Returns false
    /// when the platform does not pace frames (the host then does). A platform that paces and is stepped without
    /// this call waits at the start of the next frame instead.
    /// </summary>
    bool WaitForNextFrame(Func<TimeSpan, bool> idle) => false;

    /// <summary>Drawn when nothing subscribed to the host's Draw event: a simple moving pattern, so a window shows life.</summary>
    void DrawIdlePattern(int frame);

    bool QuitRequested { get; }
    void RequestQuit();

    string Clipboard { get; set; }

    /// <summary>Opens an http(s) or mailto address with the system's handler.</summary>
    void OpenUrl(string url);

    void SetResolution(int width, int height, bool fullscreen);

    /// <summary>Writes what the frame being drawn shows so far as PNG. Call between BeginFrame and EndFrame
    /// (the host's Draw event, or <see cref="Loop.EngineHost.RequestScreenshot"/>); false when nothing can be captured.</summary>
    bool SaveScreenshot(string pngPath);

    /// <summary>The drawing backend; the graphics layer attaches its renderer here.</summary>
    IRenderer? Renderer { get; set; }
}
