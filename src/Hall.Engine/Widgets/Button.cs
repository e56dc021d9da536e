using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

public enum ButtonState { Normal, Hover, Pressed, Disabled }

/// <summary>
/// Tints its target widget (its own by default) by state and calls <see cref="onClick"/> on a click while enabled.
/// </summary>
public sealed class Button : Behaviour, IWidgetEventHandler
{
    public Widget? TweenTarget;
    public Color NormalColor = Color.white;
    public Color HoverColor = new(0.88f, 0.93f, 1f);
    public Color PressedColor = new(0.72f, 0.76f, 0.82f);
    public Color DisabledColor = new(0.5f, 0.5f, 0.5f, 0.8f);
    public readonly List<Action> onClick = new();

    private bool _enabledForInput = true;
    private bool _hover, _pressed;

    /// <summary>The state the button shows: normal, hovered, pressed or disabled.</summary>
    public ButtonState State { get; private set; } = ButtonState.Normal;

    /// <summary>Whether the button reacts to clicks; a disabled button shows <see cref="DisabledColor"/>.</summary>
    public bool IsEnabled
    {
        get => _enabledForInput && Enabled;
        set { _enabledForInput = value; Refresh(); }
    }

    protected internal override void Start()
    {
        TweenTarget ??= SceneObject.GetComponent<Widget>();
        if (TweenTarget != null && NormalColor == Color.white) NormalColor = TweenTarget.Color;
        Refresh();
    }

    void IWidgetEventHandler.OnWidgetHover(bool over) { _hover = over; Refresh(); }
    void IWidgetEventHandler.OnWidgetPress(bool pressed, PointerInfo p) { _pressed = pressed; Refresh(); }

    void IWidgetEventHandler.OnWidgetClick(PointerInfo p)
    {
        if (!IsEnabled) return;
        foreach (var a in onClick.ToArray()) a();
    }

    private void Refresh()
    {
        State = !IsEnabled ? ButtonState.Disabled : _pressed ? ButtonState.Pressed : _hover ? ButtonState.Hover : ButtonState.Normal;
        if (TweenTarget == null || !IsAliveObj(TweenTarget)) return;
        TweenTarget.Color = State switch
        {
            ButtonState.Disabled => DisabledColor,
            ButtonState.Pressed => NormalColor * PressedColor,
            ButtonState.Hover => NormalColor * HoverColor,
            _ => NormalColor,
        };
    }
}
