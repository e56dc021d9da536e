using System.Numerics;
using Hall.Engine.Input;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;

namespace Hall.EndToEnd.Tests;

/// <summary>
/// The real window, with clicks and drags a test queues laid over what the window reports, one pointer state a
/// poll (a click: the press at the next poll, the release at the one after), so the toolkit routes them exactly as
/// a player's mouse.
/// </summary>
public sealed class ScriptedDesktopPlatform(DesktopPlatform window) : IPlatform
{
    readonly Queue<(Vector2 Position, bool Held)> _pointer = new();

    public void Click(Vector2 position)
    {
        _pointer.Enqueue((position, true));
        _pointer.Enqueue((position, false));
    }

    /// <summary>A press at <paramref name="from"/>, a move to <paramref name="to"/> over some frames, the release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        _pointer.Enqueue((from, true));
        for (int i = 1; i <= steps; i++) _pointer.Enqueue((Vector2.Lerp(from, to, (float)i / steps), true));
        _pointer.Enqueue((to, false));
    }

    public bool Busy => _pointer.Count > 0;

    bool _held;

    public void PollInput(InputState state)
    {
        window.PollInput(state);
        if (_pointer.TryDequeue(out var p))
        {
            // Our pointer, not the idle real one: its press and release follow our own last state.
            state.MousePosition = p.Position;
            state.MousePressed[0] = p.Held && !_held;
            state.MouseReleased[0] = !p.Held && _held;
            state.MouseHeld[0] = p.Held;
            _held = p.Held;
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
    public bool WaitForNextFrame(Func<TimeSpan, bool> idle) => window.WaitForNextFrame(idle);
    public void DrawIdlePattern(int frame) => window.DrawIdlePattern(frame);
    public bool QuitRequested => window.QuitRequested;
    public void RequestQuit() => window.RequestQuit();
    public string Clipboard { get => window.Clipboard; set => window.Clipboard = value; }
    public void OpenUrl(string url) => window.OpenUrl(url);
    public void SetResolution(int width, int height, bool fullscreen) => window.SetResolution(width, height, fullscreen);
    public IPlatform Window => window;
    public bool SaveScreenshot(string pngPath) => window.SaveScreenshot(pngPath);
    public IRenderer? Renderer { get => window.Renderer; set => window.Renderer = value; }
    public void Dispose() => window.Dispose();
}
