using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Input;
using Hall.Engine.Widgets;

namespace Hall.Engine.EngineUI;

/// <summary>What a pointer event of the engine UI carries.</summary>
public class BaseEventData
{
    public SceneObject? selectedObject { get; init; }
}

public sealed class PointerEventData : BaseEventData
{
    public int pointerId { get; init; }
    public Vector2 position { get; init; }
    public Vector2 pressPosition { get; init; }
    public Vector2 delta { get; init; }
    public SceneObject? pointerPress { get; init; }
    public bool dragging { get; init; }
}

/// <summary>
/// The engine UI's event receiver: override the moments to react to pointer, selection, submit and cancel
/// events of the object. Pointer events come from the same input pass as the widget toolkit's; submit is
/// Return and cancel is Escape while the object is selected; "update selected" runs every frame while selected.
/// </summary>
public class EventTrigger : Behaviour, IWidgetEventHandler
{
    private bool _dragging;

    public virtual void OnPointerClick(PointerEventData e) { }
    public virtual void OnPointerEnter(PointerEventData e) { }
    public virtual void OnPointerExit(PointerEventData e) { }
    public virtual void OnPointerDown(PointerEventData e) { }
    public virtual void OnPointerUp(PointerEventData e) { }
    public virtual void OnBeginDrag(PointerEventData e) { }
    public virtual void OnDrag(PointerEventData e) { }
    public virtual void OnEndDrag(PointerEventData e) { }
    public virtual void OnSelect(BaseEventData e) { }
    public virtual void OnDeselect(BaseEventData e) { }
    public virtual void OnUpdateSelected(BaseEventData e) { }
    public virtual void OnSubmit(BaseEventData e) { }
    public virtual void OnCancel(BaseEventData e) { }

    protected internal override void Update()
    {
        if (WidgetInput.SelectedObject != SceneObject) return;
        var data = new BaseEventData { selectedObject = SceneObject };
        OnUpdateSelected(data);
        if (Hall.Engine.Input.Input.GetKeyDown(KeyCode.Return)) OnSubmit(data);
        if (Hall.Engine.Input.Input.GetKeyDown(KeyCode.Escape)) OnCancel(data);
    }

    private PointerEventData Data(PointerInfo? p) => new()
    {
        pointerId = p?.Id ?? -1,
        position = p?.Position ?? Vector2.Zero,
        pressPosition = p?.PressPosition ?? Vector2.Zero,
        delta = p?.Delta ?? Vector2.Zero,
        pointerPress = p?.Pressed,
        dragging = _dragging,
        selectedObject = WidgetInput.SelectedObject,
    };

    void IWidgetEventHandler.OnWidgetPress(bool pressed, PointerInfo p) { if (pressed) OnPointerDown(Data(p)); else OnPointerUp(Data(p)); }
    void IWidgetEventHandler.OnWidgetClick(PointerInfo p) => OnPointerClick(Data(p));
    void IWidgetEventHandler.OnWidgetHover(bool over) { if (over) OnPointerEnter(Data(null)); else OnPointerExit(Data(null)); }
    void IWidgetEventHandler.OnWidgetDragStart(PointerInfo p) { _dragging = true; OnBeginDrag(Data(p)); }
    void IWidgetEventHandler.OnWidgetDrag(Vector2 delta, PointerInfo p) => OnDrag(Data(p));
    void IWidgetEventHandler.OnWidgetDragEnd(PointerInfo p) { _dragging = false; OnEndDrag(Data(p)); }
    void IWidgetEventHandler.OnWidgetSelect(bool selected)
    {
        var data = new BaseEventData { selectedObject = SceneObject };
        if (selected) OnSelect(data); else OnDeselect(data);
    }
}
