using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Input;

namespace Hall.Engine.Widgets;

/// <summary>
/// Turns the engine's touches (or, without touches, the mouse) into widget events once per frame. A press goes
/// to the topmost target under the pointer and makes it the <see cref="SelectedObject"/>; the release clicks it
/// only when the pointer is still over that same object, so a press that began elsewhere never clicks. Moving
/// past <see cref="DragThreshold"/> pixels starts a drag, delivered to the pressed object and the scroll views
/// around it; a drag inside a scroll view cancels the click.
/// Events also reach script components as the messages "OnPress"(bool), "OnClick", "OnDrag"(Vector2),
/// "OnDragOver", "OnHover"(bool) and "OnSelect"(bool).
/// </summary>
public sealed class WidgetInput : Behaviour
{
    public const float DragThreshold = 8;
    private static WidgetInput? _instance;
    private static SceneObject? _selected;
    private static SceneObject? _hovered;
    private readonly Dictionary<int, PointerState> _pointers = new();

    /// <summary>The object of the last press (null after a press on nothing).</summary>
    public static SceneObject? SelectedObject
    {
        get => EngineObject.IsAliveObj(_selected) ? _selected : null;
        set => Select(value);
    }

    /// <summary>Whether some pointer is holding a press that began on <paramref name="obj"/>.</summary>
    public static bool IsPressed(SceneObject obj) =>
        IsAliveObj(_instance) && _instance!._pointers.Values.Any(p => p.Pressed == obj);

    /// <summary>The object under the mouse, or null.</summary>
    public static SceneObject? HoveredObject => EngineObject.IsAliveObj(_hovered) ? _hovered : null;

    /// <summary>The pointer of the event being delivered, for handlers that need positions.</summary>
    public static PointerInfo? CurrentPointer { get; private set; }

    internal static void Ensure()
    {
        if (EngineObject.IsAliveObj(_instance)) return;
        var host = new SceneObject("WidgetInput");
        EngineObject.DontDestroyOnLoad(host);
        _instance = host.AddComponent<WidgetInput>();
    }

    internal static void Reset()
    {
        _instance = null;
        _selected = null;
        _hovered = null;
    }

    protected internal override void Update()
    {
        if (Hall.Engine.Input.Input.touchCount > 0)
        {
            for (int i = 0; i < Hall.Engine.Input.Input.touchCount; i++)
            {
                var t = Hall.Engine.Input.Input.GetTouch(i);
                Step(t.fingerId, t.position, t.phase is TouchPhase.Began, t.phase is TouchPhase.Ended or TouchPhase.Canceled, held: true);
            }
            return;
        }
        var mouse = new Vector2(Hall.Engine.Input.Input.mousePosition.X, Hall.Engine.Input.Input.mousePosition.Y);
        bool down = Hall.Engine.Input.Input.GetMouseButtonDown(0), up = Hall.Engine.Input.Input.GetMouseButtonUp(0);
        if (down || up || Hall.Engine.Input.Input.GetMouseButton(0) || _pointers.ContainsKey(-1))
            Step(-1, mouse, down, up, held: Hall.Engine.Input.Input.GetMouseButton(0));
        if (!Hall.Engine.Input.Input.GetMouseButton(0) && !up) Hover(UISystem.HitTest(mouse));
    }

    private void Step(int id, Vector2 pos, bool began, bool ended, bool held)
    {
        if (began || (!_pointers.ContainsKey(id) && held && !ended))
        {
            var hit = UISystem.HitTest(pos);
            var state = new PointerState { Pressed = hit, PressPosition = pos, Last = pos };
            _pointers[id] = state;
            Select(hit);
            if (hit != null) Send(hit, h => h.OnWidgetPress(true, Info(id, pos, state)), "OnPress", true);
        }
        if (!_pointers.TryGetValue(id, out var s)) return;
        var delta = pos - s.Last;
        if (delta != Vector2.Zero && s.Pressed != null && EngineObject.IsAliveObj(s.Pressed))
        {
            if (!s.Dragging && Vector2.Distance(pos, s.PressPosition) > DragThreshold)
            {
                s.Dragging = true;
                SendDrag(s.Pressed, h => h.OnWidgetDragStart(Info(id, pos, s)));
                delta = pos - s.PressPosition; // the first drag carries the movement made under the threshold
            }
            if (s.Dragging)
            {
                SendDrag(s.Pressed, h => h.OnWidgetDrag(delta, Info(id, pos, s)), "OnDrag", delta);
                var over = UISystem.HitTest(pos);
                if (over != null && over != s.Pressed) Send(over, h => h.OnWidgetDragOver(s.Pressed), "OnDragOver", null);
            }
        }
        s.Last = pos;
        if (!ended) return;
        _pointers.Remove(id);
        var pressed = s.Pressed;
        if (pressed == null || !EngineObject.IsAliveObj(pressed)) return;
        var info = Info(id, pos, s);
        Send(pressed, h => h.OnWidgetPress(false, info), "OnPress", false);
        if (s.Dragging) SendDrag(pressed, h => h.OnWidgetDragEnd(info));
        bool dragCancels = s.Dragging && pressed.GetComponentInParent<ScrollView>() != null;
        if (!dragCancels && pressed.ActiveInHierarchy && UISystem.HitTest(pos) == pressed)
            Send(pressed, h => h.OnWidgetClick(info), "OnClick", null);
    }

    private static PointerInfo Info(int id, Vector2 pos, PointerState s) => new(id, pos, s.PressPosition, pos - s.Last, s.Pressed);

    private static void Select(SceneObject? obj)
    {
        var old = SelectedObject;
        if (old == obj) return;
        _selected = obj;
        if (old != null) Send(old, h => h.OnWidgetSelect(false), "OnSelect", false);
        if (obj != null) Send(obj, h => h.OnWidgetSelect(true), "OnSelect", true);
    }

    private static void Hover(SceneObject? obj)
    {
        var old = HoveredObject;
        if (old == obj) return;
        _hovered = obj;
        if (old != null) Send(old, h => h.OnWidgetHover(false), "OnHover", false);
        if (obj != null) Send(obj, h => h.OnWidgetHover(true), "OnHover", true);
    }

    // Drags also reach every scroll view around the pressed object, so lists scroll from any of their items.
    private static void SendDrag(SceneObject pressed, Action<IWidgetEventHandler> call, string? message = null, object? arg = null)
    {
        Send(pressed, call, message, arg);
        for (var t = pressed.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<ScrollView>() is { } sv && sv.SceneObject != pressed) call(sv);
    }

    private static void Send(SceneObject target, Action<IWidgetEventHandler> call, string? message, object? arg)
    {
        foreach (var h in target.GetComponents<IWidgetEventHandler>())
        {
            if (!EngineObject.IsAliveObj(target)) return;
            try { call(h); }
            catch (Exception e) { Logging.Debug.LogException(e); }
        }
        if (message != null && EngineObject.IsAliveObj(target)) target.SendEngineMessage(message, arg);
    }

    private sealed class PointerState
    {
        public SceneObject? Pressed;
        public Vector2 PressPosition, Last;
        public bool Dragging;
    }
}
