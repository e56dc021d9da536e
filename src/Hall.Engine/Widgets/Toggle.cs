using Hall.Engine.Templates;
using Hall.Engine.Core;

namespace Hall.Engine.Widgets;

/// <summary>
/// An on/off switch flipped by a click. <see cref="Checkmark"/> is shown while on. Toggles sharing a non-zero
/// <see cref="Group"/> behave as radio buttons: turning one on turns the others off.
/// </summary>
public sealed class Toggle : Behaviour, IWidgetEventHandler
{
    public Widget? Checkmark;
    public int Group;
    public bool StartsActive;
    public readonly List<Action<bool>> onChange = new();

    private bool _value;
    private bool _started;

    [TemplateField]
    public bool Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>For scripts that use the lower-case member name.</summary>
    public bool value { get => Value; set => Value = value; }

    protected internal override void Start()
    {
        _started = true;
        if (StartsActive && !_value) Set(true, notify: true);
        else Show();
    }

    void IWidgetEventHandler.OnWidgetClick(PointerInfo p)
    {
        if (Group != 0 && _value) return; // a radio button stays on until another one is chosen
        Value = !_value;
    }

    private void Set(bool v, bool notify)
    {
        if (v == _value && _started) { Show(); return; }
        _value = v;
        if (v && Group != 0)
            foreach (var other in SceneObject.FindObjectsOfType<Toggle>())
                if (other != this && other.Group == Group && other._value) other.Set(false, notify);
        Show();
        if (notify) foreach (var c in onChange.ToArray()) c(v);
    }

    private void Show()
    {
        if (Checkmark != null && IsAliveObj(Checkmark)) Checkmark.Alpha = _value ? 1 : 0;
    }
}
