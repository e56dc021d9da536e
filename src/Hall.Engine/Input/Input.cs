/*
 * Answers polling queries about mouse, keys, typed text and touches from one input snapshot that
 * stays fixed until the next is applied. Apply swaps in the snapshot and rebuilds the touch list
 * by comparing its contacts with the touches kept from the call before, so it has to run once per
 * frame, ahead of the queries. Mouse and key queries read the snapshot directly, while touch
 * queries read the derived list. Reset drops both.
 */
using System.Numerics;

namespace Hall.Engine.Input;

/// <summary>
/// This frame's input, as polled by the host at the start of the frame. Positions are window pixels with the origin
/// at the top-left and y growing downwards. Main thread.
/// </summary>
public static class Input
{
    private static InputState _state = new();
    private static readonly List<Touch> Touches = [];
    /// <summary>
    /// Holds the same touches as the list above, keyed by fingerId, as the baseline for the next
    /// Apply.
    /// </summary>
    private static readonly Dictionary<int, Touch> Previous = [];

    public static int touchCount => Touches.Count;

    public static Touch GetTouch(int index) => index >= 0 && index < Touches.Count
        ? Touches[index]
        : throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {Touches.Count}");

    /// <summary>
    /// Builds a new array on each read; touchCount with GetTouch avoids that in a loop.
    /// </summary>
    public static Touch[] touches => [.. Touches];

    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; } = true;

    public static Vector3 mousePosition => new(_state.MousePosition, 0);
    public static Vector2 mouseScrollDelta => _state.MouseScroll;

    /// <summary>
    /// Pressed counts as held, so a click released before the poll still reads true for one frame.
    /// </summary>
    public static bool GetMouseButton(int button) => Valid(button) && (_state.MouseHeld[button] || _state.MousePressed[button]);
    public static bool GetMouseButtonDown(int button) => Valid(button) && _state.MousePressed[button];
    public static bool GetMouseButtonUp(int button) => Valid(button) && _state.MouseReleased[button];

    /// <summary>The button went down and up again since the last frame (a quick click, a touchpad tap).</summary>
    public static bool GetMouseButtonTapped(int button) =>
        Valid(button) && _state.MousePressed[button] && _state.MouseReleased[button] && !_state.MouseHeld[button];

    public static bool GetKey(KeyCode key) => MouseKey(key, GetMouseButton) ?? (_state.KeysHeld.Contains(key) || _state.KeysPressed.Contains(key));
    public static bool GetKeyDown(KeyCode key) => MouseKey(key, GetMouseButtonDown) ?? _state.KeysPressed.Contains(key);
    public static bool GetKeyUp(KeyCode key) => MouseKey(key, GetMouseButtonUp) ?? _state.KeysReleased.Contains(key);

    /// <summary>Text typed this frame ("\b" for backspace, "\n" for return).</summary>
    public static string inputString => _state.TypedText;

    public static bool anyKey => _state.KeysHeld.Count > 0 || _state.KeysPressed.Count > 0 || _state.MouseHeld.Any(b => b);
    public static bool anyKeyDown => _state.KeysPressed.Count > 0 || _state.MousePressed.Any(b => b);

    private static bool Valid(int button) => button is >= 0 and < 3;

    /// <summary>
    /// Null means the key is no mouse button and lets the callers' ?? go on to the keyboard sets; a
    /// false from the query is final. Mouse1 maps to button 1.
    /// </summary>
    private static bool? MouseKey(KeyCode key, Func<int, bool> query) =>
        key is >= KeyCode.Mouse0 and <= KeyCode.Mouse2 ? query(key - KeyCode.Mouse0) : null;

    /// <summary>Takes the polled state and derives the touch phases from the previous frame's fingers.</summary>
    internal static void Apply(InputState state, float deltaTime)
    {
        _state = state;
        if (state.Contacts.Count == 0 && Previous.Count == 0) return; // no fingers now or before: nothing to derive
        var current = new List<Touch>();
        foreach (var (id, position) in state.Contacts)
        {
            var touch = new Touch { fingerId = id, position = position, rawPosition = position, deltaTime = deltaTime, tapCount = 1 };
            // An id whose last touch had ended is a new finger and gets Began, without a delta
            // from the old position.
            if (Previous.TryGetValue(id, out var before) && before.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                touch.deltaPosition = position - before.position;
                touch.phase = touch.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else
            {
                touch.phase = TouchPhase.Began;
            }
            current.Add(touch);
        }
        foreach (var (id, before) in Previous)
        {
            // An ended touch is reported for one frame only: stored with its final phase, it is
            // skipped here next time.
            if (state.Contacts.ContainsKey(id) || before.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            // The copy keeps the last known position: a finger that moved from (10, 10) to (13,
            // 10) and then lifted ends at (13, 10) with zero delta.
            current.Add(before with
            {
                deltaPosition = Vector2.Zero,
                phase = state.CanceledContacts.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended,
            });
        }
        current.Sort(static (a, b) => a.fingerId.CompareTo(b.fingerId));
        // Relies on the sort: the lowest fingerId survives. Dropped fingers also stay out of
        // Previous, so one kept later starts with Began.
        if (!multiTouchEnabled && current.Count > 1) current.RemoveRange(1, current.Count - 1);
        Touches.Clear();
        Touches.AddRange(current);
        Previous.Clear();
        foreach (var t in current) Previous[t.fingerId] = t;
    }

    internal static void Reset()
    {
        _state = new InputState();
        Touches.Clear();
        // With the baseline gone, a finger still down begins anew at the next Apply.
        Previous.Clear();
        multiTouchEnabled = true;
    }
}
