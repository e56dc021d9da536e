using Hall.Engine.Core;
using Hall.Engine.EngineUI;

namespace LuaFramework;

/// <summary>
/// Hands the engine UI's events of its object to script functions in fifteen slots, each called with the object
/// first. Slots that report a widget's value read the widget of that kind on the same object; a set slot whose
/// widget is missing fails with an error (the slots called before it in the same event have run).
/// </summary>
public class EngineUIEventListener : EventTrigger
{
    public Action<SceneObject>? onCancel;
    public Action<SceneObject>? onSubmit;
    public Action<SceneObject>? onClick;
    public Action<SceneObject>? onSelect;
    public Action<SceneObject>? onDeselect;
    public Action<SceneObject, bool>? onHover;
    public Action<SceneObject, bool>? onPress;
    public Action<SceneObject, bool>? onToggleChanged;
    public Action<SceneObject, float>? onSliderChanged;
    public Action<SceneObject, float>? onScrollbarChanged;
    public Action<SceneObject, int>? onDrapDownChanged;
    public Action<SceneObject, string>? onInputFieldChanged;
    public Action<SceneObject, PointerEventData>? onDragStart;
    public Action<SceneObject, PointerEventData>? onDrag;
    public Action<SceneObject, PointerEventData>? onDragEnd;

    /// <summary>The listener of <paramref name="go"/>, added when it has none.</summary>
    public static EngineUIEventListener Get(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<EngineUIEventListener>() ?? go.AddComponent<EngineUIEventListener>();
    }

    public override void OnPointerClick(PointerEventData e)
    {
        onClick?.Invoke(SceneObject);
        onToggleChanged?.Invoke(SceneObject, Widget<Toggle>().isOn);
    }

    public override void OnPointerEnter(PointerEventData e) => onHover?.Invoke(SceneObject, true);
    public override void OnPointerExit(PointerEventData e) => onHover?.Invoke(SceneObject, false);
    public override void OnPointerDown(PointerEventData e) => onPress?.Invoke(SceneObject, true);
    public override void OnPointerUp(PointerEventData e) => onPress?.Invoke(SceneObject, false);
    public override void OnBeginDrag(PointerEventData e) => onDragStart?.Invoke(SceneObject, e);

    public override void OnDrag(PointerEventData e)
    {
        onDrag?.Invoke(SceneObject, e);
        onSliderChanged?.Invoke(SceneObject, Widget<Slider>().value);
        onScrollbarChanged?.Invoke(SceneObject, Widget<Scrollbar>().value);
    }

    public override void OnEndDrag(PointerEventData e) => onDragEnd?.Invoke(SceneObject, e);

    public override void OnSelect(BaseEventData e)
    {
        onSelect?.Invoke(SceneObject);
        onDrapDownChanged?.Invoke(SceneObject, Widget<Dropdown>().value);
    }

    public override void OnUpdateSelected(BaseEventData e) => onInputFieldChanged?.Invoke(SceneObject, Widget<InputField>().text);

    public override void OnDeselect(BaseEventData e)
    {
        onDeselect?.Invoke(SceneObject);
        onInputFieldChanged?.Invoke(SceneObject, Widget<InputField>().text);
    }

    public override void OnSubmit(BaseEventData e) => onSubmit?.Invoke(SceneObject);
    public override void OnCancel(BaseEventData e) => onCancel?.Invoke(SceneObject);

    T Widget<T>() where T : Component => SceneObject.GetComponent<T>()
        ?? throw new InvalidOperationException("\"" + SceneObject.Name + "\" has no " + typeof(T).Name);
}
