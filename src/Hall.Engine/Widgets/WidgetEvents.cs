using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Widgets;

/// <summary>
/// One handler per event for one object, the way scripts bind clicks and presses: setting a handler replaces
/// the previous one. <see cref="Get"/> adds the component when the object has none.
/// </summary>
public sealed class WidgetEvents : Behaviour, IWidgetEventHandler
{
    public Action<SceneObject>? onClick;
    public Action<SceneObject, bool>? onPress;
    public Action<SceneObject, Vector2>? onDrag;
    public Action<SceneObject>? onDragStart;
    public Action<SceneObject>? onDragEnd;
    public Action<SceneObject, SceneObject>? onDragOver;
    public Action<SceneObject, bool>? onHover;
    public Action<SceneObject, bool>? onSelect;

    /// <summary>The listener of <paramref name="obj"/>, added when missing.</summary>
    public static WidgetEvents Get(SceneObject obj) => obj.GetComponent<WidgetEvents>() ?? obj.AddComponent<WidgetEvents>();

    void IWidgetEventHandler.OnWidgetClick(PointerInfo p) { if (Enabled) onClick?.Invoke(SceneObject); }
    void IWidgetEventHandler.OnWidgetPress(bool pressed, PointerInfo p) { if (Enabled) onPress?.Invoke(SceneObject, pressed); }
    void IWidgetEventHandler.OnWidgetDrag(Vector2 delta, PointerInfo p) { if (Enabled) onDrag?.Invoke(SceneObject, delta); }
    void IWidgetEventHandler.OnWidgetDragStart(PointerInfo p) { if (Enabled) onDragStart?.Invoke(SceneObject); }
    void IWidgetEventHandler.OnWidgetDragEnd(PointerInfo p) { if (Enabled) onDragEnd?.Invoke(SceneObject); }
    void IWidgetEventHandler.OnWidgetDragOver(SceneObject dragged) { if (Enabled) onDragOver?.Invoke(SceneObject, dragged); }
    void IWidgetEventHandler.OnWidgetHover(bool over) { if (Enabled) onHover?.Invoke(SceneObject, over); }
    void IWidgetEventHandler.OnWidgetSelect(bool selected) { if (Enabled) onSelect?.Invoke(SceneObject, selected); }
}
