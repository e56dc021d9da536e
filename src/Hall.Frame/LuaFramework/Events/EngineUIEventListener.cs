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
    /// <summary>Called with the object when a cancel reaches it.</summary>
    public Action<SceneObject>? onCancel;
    /// <summary>Called with the object when a submit reaches it.</summary>
    public Action<SceneObject>? onSubmit;
    /// <summary>Called with the object when it is clicked.</summary>
    public Action<SceneObject>? onClick;
    /// <summary>Called with the object when it is selected.</summary>
    public Action<SceneObject>? onSelect;
    /// <summary>Called with the object when it loses the selection.</summary>
    public Action<SceneObject>? onDeselect;
    /// <summary>Called with the object and true when the pointer enters it, false when it leaves.</summary>
    public Action<SceneObject, bool>? onHover;
    /// <summary>Called with the object and true when the pointer goes down on it, false when it comes up.</summary>
    public Action<SceneObject, bool>? onPress;
    /// <summary>Called after a click with the object's toggle state.</summary>
    public Action<SceneObject, bool>? onToggleChanged;
    /// <summary>Called while dragging with the object's slider value.</summary>
    public Action<SceneObject, float>? onSliderChanged;
    /// <summary>Called while dragging with the object's scroll bar value.</summary>
    public Action<SceneObject, float>? onScrollbarChanged;
    /// <summary>Called on selection with the object's dropdown value.</summary>
    public Action<SceneObject, int>? onDrapDownChanged;
    /// <summary>Called with the object's input text while it is selected and when it loses the selection.</summary>
    public Action<SceneObject, string>? onInputFieldChanged;
    /// <summary>Called with the object and the pointer data when a drag begins on it.</summary>
    public Action<SceneObject, PointerEventData>? onDragStart;
    /// <summary>Called with the object and the pointer data while it is dragged.</summary>
    public Action<SceneObject, PointerEventData>? onDrag;
    /// <summary>Called with the object and the pointer data when the drag ends.</summary>
    public Action<SceneObject, PointerEventData>? onDragEnd;

    /// <summary>The listener of <paramref name="go"/>, added when it has none.</summary>
    public static EngineUIEventListener Get(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<EngineUIEventListener>() ?? go.AddComponent<EngineUIEventListener>();
    }

    /// <summary>Simulates a click: onClick, then onToggleChanged.</summary>
    public override void OnPointerClick(PointerEventData e)
    {
        onClick?.Invoke(SceneObject);
        onToggleChanged?.Invoke(SceneObject, Widget<Toggle>().isOn);
    }

    /// <summary>Simulates the pointer entering: onHover(true).</summary>
    public override void OnPointerEnter(PointerEventData e) => onHover?.Invoke(SceneObject, true);
    /// <summary>Simulates the pointer leaving: onHover(false).</summary>
    public override void OnPointerExit(PointerEventData e) => onHover?.Invoke(SceneObject, false);
    /// <summary>Simulates a press: onPress(true).</summary>
    public override void OnPointerDown(PointerEventData e) => onPress?.Invoke(SceneObject, true);
    /// <summary>Simulates a release: onPress(false).</summary>
    public override void OnPointerUp(PointerEventData e) => onPress?.Invoke(SceneObject, false);
    /// <summary>Simulates the start of a drag: onDragStart.</summary>
    public override void OnBeginDrag(PointerEventData e) => onDragStart?.Invoke(SceneObject, e);

    /// <summary>Simulates a drag step: onDrag, onSliderChanged, onScrollbarChanged.</summary>
    public override void OnDrag(PointerEventData e)
    {
        onDrag?.Invoke(SceneObject, e);
        onSliderChanged?.Invoke(SceneObject, Widget<Slider>().value);
        onScrollbarChanged?.Invoke(SceneObject, Widget<Scrollbar>().value);
    }

    /// <summary>Simulates the end of a drag: onDragEnd.</summary>
    public override void OnEndDrag(PointerEventData e) => onDragEnd?.Invoke(SceneObject, e);

    /// <summary>Simulates a selection: onSelect, then onDrapDownChanged.</summary>
    public override void OnSelect(BaseEventData e)
    {
        onSelect?.Invoke(SceneObject);
        onDrapDownChanged?.Invoke(SceneObject, Widget<Dropdown>().value);
    }

    /// <summary>Simulates a frame of being selected: onInputFieldChanged.</summary>
    public override void OnUpdateSelected(BaseEventData e) => onInputFieldChanged?.Invoke(SceneObject, Widget<InputField>().text);

    /// <summary>Simulates losing the selection: onDeselect, then onInputFieldChanged.</summary>
    public override void OnDeselect(BaseEventData e)
    {
        onDeselect?.Invoke(SceneObject);
        onInputFieldChanged?.Invoke(SceneObject, Widget<InputField>().text);
    }

    /// <summary>Simulates a submit: onSubmit.</summary>
    public override void OnSubmit(BaseEventData e) => onSubmit?.Invoke(SceneObject);
    /// <summary>Simulates a cancel: onCancel.</summary>
    public override void OnCancel(BaseEventData e) => onCancel?.Invoke(SceneObject);

    T Widget<T>() where T : Component => SceneObject.GetComponent<T>()
        ?? throw new InvalidOperationException("\"" + SceneObject.Name + "\" has no " + typeof(T).Name);
}
