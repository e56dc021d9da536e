using System.Numerics;
using Hall.Engine.Input;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;

namespace Hall.EndToEnd.Tests;

/// <summary>
/// The real window, with clicks a test queues laid over what the window reports: the press at the next poll, the
/// release at the one after, so the toolkit routes them exactly as a player's mouse.
/// </summary>
public sealed class ScriptedDesktopPlatform(DesktopPlatform window) : IPlatform
{
    readonly Queue<Vector2> _clicks = new();
    Vector2? _releasing;

    public void Click(Vector2 position) => _clicks.Enqueue(position);

    public void PollInput(InputState state)
    {
        window.PollInput(state);
        if (_releasing is { } up)
        {
            state.MousePosition = up;
            state.SetMouseButton(0, false);
            _releasing = null;
        }
        else if (_clicks.TryDequeue(out var down))
        {
            state.MousePosition = down;
            state.SetMouseButton(0, true);
            _releasing = down;
        }
    }

    public bool IsHeadless => window.IsHeadless;
    public int ScreenWidth => window.ScreenWidth;
    public int ScreenHeight => window.ScreenHeight;
    public float Dpi => window.Dpi;
    public bool HasFocus => true;
    public bool IsPaused => false;
    public void BeginFrame() => window.BeginFrame();
    public void EndFrame() => window.EndFrame();
    public void DrawIdlePattern(int frame) => window.DrawIdlePattern(frame);
    public bool QuitRequested => window.QuitRequested;
    public void RequestQuit() => window.RequestQuit();
    public string Clipboard { get => window.Clipboard; set => window.Clipboard = value; }
    public void OpenUrl(string url) => window.OpenUrl(url);
    public void SetResolution(int width, int height, bool fullscreen) => window.SetResolution(width, height, fullscreen);
    public bool SaveScreenshot(string pngPath) => window.SaveScreenshot(pngPath);
    public IRenderer? Renderer { get => window.Renderer; set => window.Renderer = value; }
    public void Dispose() => window.Dispose();
}
