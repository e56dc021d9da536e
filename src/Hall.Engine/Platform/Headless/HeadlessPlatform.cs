using System.Numerics;
using Hall.Engine.Input;
using Hall.Engine.Logging;

namespace Hall.Engine.Platform.Headless;

/// <summary>
/// No window: draws nothing, keeps an in-memory clipboard, records opened URLs, and takes scripted input. Each
/// scripted action is applied at the next input poll (the next host frame); a press/tap/click releases one frame later.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<Action<InputState>> _next = [];
    private readonly List<Action<InputState>> _afterNext = [];
    private readonly List<string> _openedUrls = [];

    public HeadlessPlatform(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool IsHeadless => true;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public float Dpi { get; set; } = 96;
    public bool HasFocus { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public string Clipboard { get; set; } = "";
    public IRenderer? Renderer { get; set; }

    /// <summary>Addresses passed to <see cref="OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Frames drawn (BeginFrame calls).</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Frames presented (EndFrame calls).</summary>
    public int FramesPresented { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void SetResolution(int width, int height, bool fullscreen) => SetScreenSize(width, height);

    public void SetFocus(bool focused) => HasFocus = focused;
    public void SetPaused(bool paused) => IsPaused = paused;

    // --- scripted input -------------------------------------------------------------------------------

    /// <summary>One finger event for the next frame: Began/Moved/Stationary put the finger at the position, Ended/Canceled lift it.</summary>
    public void EnqueueTouch(int fingerId, Vector2 position, TouchPhase phase) => _next.Add(s =>
    {
        if (phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            s.Contacts.Remove(fingerId);
            if (phase == TouchPhase.Canceled) s.CanceledContacts.Add(fingerId);
        }
        else
        {
            s.Contacts[fingerId] = position;
        }
    });

    /// <summary>A finger down at the next frame and up the frame after.</summary>
    public void Tap(Vector2 position, int fingerId = 0)
    {
        EnqueueTouch(fingerId, position, TouchPhase.Began);
        _afterNext.Add(s => s.Contacts.Remove(fingerId));
    }

    public void MoveMouse(Vector2 position) => _next.Add(s => s.MousePosition = position);

    public void MouseDown(int button, Vector2 position) => _next.Add(s =>
    {
        s.MousePosition = position;
        s.SetMouseButton(button, true);
    });

    public void MouseUp(int button, Vector2 position) => _next.Add(s =>
    {
        s.MousePosition = position;
        s.SetMouseButton(button, false);
    });

    /// <summary>Button down at the next frame, up the frame after.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        MouseDown(button, position);
        _afterNext.Add(s => s.SetMouseButton(button, false));
    }

    /// <summary>Button down and up again before the next frame, as a touchpad tap or a quick click arrives.</summary>
    public void QuickClick(Vector2 position, int button = 0)
    {
        MouseDown(button, position);
        MouseUp(button, position);
    }

    public void Scroll(Vector2 delta) => _next.Add(s => s.MouseScroll += delta);

    public void KeyDown(KeyCode key) => _next.Add(s => s.SetKey(key, true));
    public void KeyUp(KeyCode key) => _next.Add(s => s.SetKey(key, false));

    /// <summary>Key down at the next frame, up the frame after.</summary>
    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        _afterNext.Add(s => s.SetKey(key, false));
    }

    /// <summary>Text typed at the next frame.</summary>
    public void TypeText(string text) => _next.Add(s => s.TypedText += text);

    public void PollInput(InputState state)
    {
        state.BeginPoll();
        var due = _next.ToArray();
        _next.Clear();
        _next.AddRange(_afterNext);
        _afterNext.Clear();
        foreach (var apply in due) apply(state);
    }

    // --- frame, clipboard, URLs --------------------------------------------------------------------------

    public void BeginFrame() => FramesDrawn++;
    public void EndFrame() => FramesPresented++;
    public void DrawIdlePattern(int frame) { }
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Clears a quit request so the same host can go on (tests).</summary>
    public void CancelQuit() => QuitRequested = false;

    public void OpenUrl(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            Debug.LogWarning($"not opening \"{url}\": only http, https and mailto addresses are opened");
            return;
        }
        _openedUrls.Add(url);
    }

    public bool SaveScreenshot(string pngPath)
    {
        Debug.LogWarning("no screenshot on the headless platform: nothing is drawn");
        return false;
    }

    public void Dispose() { }
}
