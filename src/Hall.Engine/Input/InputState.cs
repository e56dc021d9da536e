using System.Numerics;

namespace Hall.Engine.Input;

/// <summary>
/// What the platform reports for one frame: keys and mouse buttons held now, presses and releases that happened
/// since the last poll (so a press and release within one frame is not missed), typed text, the pointer and the
/// fingers touching the screen. The host turns it into the <see cref="Input"/> view.
/// </summary>
public sealed class InputState
{
    public readonly HashSet<KeyCode> KeysHeld = [];
    public readonly List<KeyCode> KeysPressed = [];
    public readonly List<KeyCode> KeysReleased = [];
    public readonly bool[] MouseHeld = new bool[3];
    public readonly bool[] MousePressed = new bool[3];
    public readonly bool[] MouseReleased = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseScroll;
    public string TypedText = "";

    /// <summary>Fingers on the screen now, by id (window pixels).</summary>
    public readonly Dictionary<int, Vector2> Contacts = [];

    /// <summary>Fingers whose contact was cancelled by the system since the last poll.</summary>
    public readonly HashSet<int> CanceledContacts = [];

    /// <summary>Clears the per-poll events; held keys, buttons, pointer and contacts stay.</summary>
    public void BeginPoll()
    {
        KeysPressed.Clear();
        KeysReleased.Clear();
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        MouseScroll = Vector2.Zero;
        TypedText = "";
        CanceledContacts.Clear();
    }

    public void SetKey(KeyCode key, bool down)
    {
        if (down ? KeysHeld.Add(key) : KeysHeld.Remove(key)) (down ? KeysPressed : KeysReleased).Add(key);
    }

    public void SetMouseButton(int button, bool down)
    {
        if (MouseHeld[button] == down) return;
        MouseHeld[button] = down;
        (down ? MousePressed : MouseReleased)[button] = true;
    }

    public void Reset()
    {
        BeginPoll();
        KeysHeld.Clear();
        Array.Clear(MouseHeld);
        Contacts.Clear();
        MousePosition = Vector2.Zero;
    }
}
