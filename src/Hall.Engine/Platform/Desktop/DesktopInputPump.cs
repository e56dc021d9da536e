using System.Diagnostics;
using System.Numerics;
using Hall.Engine.Input;
using Raylib_cs;

namespace Hall.Engine.Platform.Desktop;

/// <summary>
/// Reads the window's input many times per frame while the frame waits for its turn, and keeps every press and
/// release seen in between. The window library itself only compares the state of one poll with the last, so a
/// button pressed and let go between two frames (a touchpad tap, a quick click) would never be seen at all.
/// Where the X server's own button events can be watched, the mouse buttons come from there instead, event by
/// event, so even a press and release that arrive within one poll both count (a press counts while the pointer
/// is over the window).
/// </summary>
internal sealed class DesktopInputPump : IDisposable
{
    private readonly X11RawButtons? _raw = X11RawButtons.TryOpen();
    private readonly List<(int Button, bool Down)> _rawEvents = [];
    private readonly bool[] _rawHeld = new bool[3];
    private int _rawWaits;
    // How often input is read while a frame waits.
    private static readonly TimeSpan PumpInterval = TimeSpan.FromMilliseconds(1);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly bool[] _pressed = new bool[3], _released = new bool[3];
    private readonly HashSet<KeyboardKey> _keysPressed = [], _keysReleased = [];
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _scroll;
    private TimeSpan _nextFrame;

    public TimeSpan FrameLength { get; set; } = TimeSpan.FromSeconds(1.0 / 60);

    /// <summary>A frame was presented (which polled once): the next one is due a frame length later.</summary>
    public void FramePresented()
    {
        Gather();
        var now = _clock.Elapsed;
        _nextFrame = now - _nextFrame > FrameLength ? now + FrameLength : _nextFrame + FrameLength;
    }

    /// <summary>Reads input until the next frame is due. The wait goes in slices to <paramref name="idle"/> when
    /// given (it may end the wait early by returning false), else it sleeps.</summary>
    public void WaitForNextFrame(Func<TimeSpan, bool>? idle)
    {
        while (true)
        {
            var left = _nextFrame - _clock.Elapsed;
            if (left <= TimeSpan.Zero) break;
            var slice = left < PumpInterval ? left : PumpInterval;
            if (idle == null) Thread.Sleep(slice);
            else if (!idle(slice)) break;
            Raylib.PollInputEvents();
            Gather();
        }
    }

    // The edges of the last poll, added to what this frame has seen so far.
    private void Gather()
    {
        for (int b = 0; b < 3; b++)
        {
            _pressed[b] |= Raylib.IsMouseButtonPressed((MouseButton)b);
            _released[b] |= Raylib.IsMouseButtonReleased((MouseButton)b);
        }
        foreach (var (_, key) in RaylibKeys.Map)
        {
            if (Raylib.IsKeyPressed(key)) _keysPressed.Add(key);
            if (Raylib.IsKeyReleased(key)) _keysReleased.Add(key);
        }
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) _typed.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) _typed.Append('\n');
        _scroll += Raylib.GetMouseWheelMoveV();
    }

    /// <summary>Hands everything seen since the last frame to <paramref name="state"/>, then the state of now.</summary>
    public void Fill(InputState state)
    {
        Gather();
        if (_raw != null) FillButtonsFromServer(state);
        else FillButtonsFromPolls(state);
        foreach (var (ours, theirs) in RaylibKeys.Map)
        {
            Replay(state.KeysHeld.Contains(ours), _keysPressed.Contains(theirs), _keysReleased.Contains(theirs),
                (state, ours), static (key, down) => key.state.SetKey(key.ours, down));
            state.SetKey(ours, Raylib.IsKeyDown(theirs));
        }
        state.MousePosition = Raylib.GetMousePosition();
        state.MouseScroll = _scroll;
        state.TypedText = _typed.ToString();
        Array.Clear(_pressed);
        Array.Clear(_released);
        _keysPressed.Clear();
        _keysReleased.Clear();
        _typed.Clear();
        _scroll = Vector2.Zero;
    }

    private void FillButtonsFromPolls(InputState state)
    {
        for (int b = 0; b < 3; b++)
        {
            Replay(state.MouseHeld[b], _pressed[b], _released[b], (state, b), static (button, down) => button.state.SetMouseButton(button.b, down));
            state.SetMouseButton(b, Raylib.IsMouseButtonDown((MouseButton)b));
        }
    }

    // One source for the buttons: mixing in the window library's view of the same clicks would count some twice.
    // The server's events come over a connection of their own and may be ahead of the window's: a press that
    // arrives before the window has seen the pointer come in waits a few frames for it.
    private void FillButtonsFromServer(InputState state)
    {
        _raw!.Drain(_rawEvents);
        bool over = Raylib.IsCursorOnScreen();
        if (!over && _rawEvents.Exists(e => e.Down) && ++_rawWaits <= 3) return;
        _rawWaits = 0;
        foreach (var (b, down) in _rawEvents)
        {
            if (down == _rawHeld[b] || (down && !over)) continue;
            _rawHeld[b] = down;
            state.SetMouseButton(b, down);
        }
        _rawEvents.Clear();
    }

    // A press and a release between two frames: both reach the frame, in the order they must have happened.
    // The setter is a static lambda over its target, so a frame allocates nothing for any of the keys.
    private static void Replay<T>(bool wasDown, bool pressed, bool released, T target, Action<T, bool> set)
    {
        if (wasDown)
        {
            if (released) set(target, false);
            if (pressed) set(target, true);
        }
        else
        {
            if (pressed) set(target, true);
            if (released) set(target, false);
        }
    }

    public void Dispose() => _raw?.Dispose();
}
