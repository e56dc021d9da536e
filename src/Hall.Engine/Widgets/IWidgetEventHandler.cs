using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Widgets;

/// <summary>
/// Pointer events of the widget toolkit, delivered to every component of the object under the pointer that
/// implements this. An object with such a component (or a widget with RaycastTarget) takes presses.
/// </summary>
public interface IWidgetEventHandler
{
    void OnWidgetPress(bool pressed, PointerInfo pointer) { }
    void OnWidgetClick(PointerInfo pointer) { }
    void OnWidgetDragStart(PointerInfo pointer) { }
    void OnWidgetDrag(Vector2 delta, PointerInfo pointer) { }
    void OnWidgetDragEnd(PointerInfo pointer) { }
    void OnWidgetDragOver(SceneObject dragged) { }
    void OnWidgetHover(bool over) { }
    void OnWidgetSelect(bool selected) { }
}

/// <summary>The pointer behind an event: its id (finger id, or -1 for the mouse), where it is, where it was pressed.</summary>
public sealed record PointerInfo(int Id, Vector2 Position, Vector2 PressPosition, Vector2 Delta, SceneObject? Pressed);
