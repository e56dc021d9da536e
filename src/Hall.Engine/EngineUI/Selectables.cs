/*
 * Pointer, drag and keyboard events become values in these elements, which then update their
 * visuals and call their listeners. Event handlers assign through the public property, whose
 * setter normalises the value, stores it, refreshes the visuals and only then runs the callbacks,
 * so a listener already reads the new state. Assigning the current value again notifies nobody.
 * Visuals are optional references, and the logic works without them.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Widgets;

namespace Hall.Engine.EngineUI;

/// <summary>An on/off element flipped by a click; <see cref="graphic"/> shows while on.</summary>
public sealed class Toggle : EventTrigger
{
    public Widget? graphic;
    public readonly List<Action<bool>> onValueChanged = new();
    private bool _isOn;

    [Templates.TemplateField]
    public bool isOn
    {
        get => _isOn;
        set
        {
            // An unchanged value still redraws, which brings a graphic assigned later into line,
            // but listeners are not called.
            if (_isOn == value) { Show(); return; }
            _isOn = value;
            Show();
            // Iterates over a copy, so a callback may add or remove listeners without breaking the
            // loop.
            foreach (var c in onValueChanged.ToArray()) c(value);
        }
    }

    protected internal override void Awake() => Show();
    public override void OnPointerClick(PointerEventData e) => isOn = !isOn;
    private void Show() { if (graphic != null && IsAliveObj(graphic)) graphic.Alpha = _isOn ? 1 : 0; }
}

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the element.</summary>
public class Slider : EventTrigger
{
    public float minValue;
    public float maxValue = 1;
    public Widget? fillRect;
    public Transform? handleRect;
    public readonly List<Action<float>> onValueChanged = new();
    private float _value;

    [Templates.TemplateField]
    public float value
    {
        get => _value;
        set
        {
            // Ordering the bounds lets minValue exceed maxValue, where Math.Clamp would otherwise
            // throw.
            float v = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (v == _value) { Show(); return; }
            _value = v;
            Show();
            foreach (var c in onValueChanged.ToArray()) c(v);
        }
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float normalizedValue
    {
        // An empty range yields 0 instead of dividing by zero. A reversed range works too: from 10
        // to 0, value 7.5 gives -2.5 / -10 = 0.25.
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + value * (maxValue - minValue);
    }

    protected internal override void Awake() => Show();
    public override void OnPointerDown(PointerEventData e) => SetFrom(e.position);
    public override void OnDrag(PointerEventData e) => SetFrom(e.position);

    private void SetFrom(Vector2 screen)
    {
        if (SceneObject.GetComponent<Widget>() is not { } track) return;
        var local = Vector3.Transform(new Vector3(screen, 0), track.Transform.WorldToLocal);
        var r = track.LocalRect;
        // With xMin -50 and width 100, a press at local X 25 gives 0.75; dragging past either end
        // holds at 0 or 1.
        normalizedValue = Math.Clamp((local.X - r.xMin) / r.width, 0, 1);
    }

    protected void Show()
    {
        // Clamped again because changing the bounds does not touch _value: at 0 in a range 5 to 10
        // the share is -1, drawn as 0.
        float n = Math.Clamp(normalizedValue, 0, 1);
        if (fillRect != null && IsAliveObj(fillRect)) fillRect.FillAmount = n;
        if (handleRect != null && SceneObject.GetComponent<Widget>() is { } track)
            handleRect.LocalPosition = handleRect.LocalPosition with { X = track.LocalRect.xMin + n * track.LocalRect.width };
    }
}

/// <summary>A scroll position 0..1 set by dragging the bar.</summary>
public sealed class Scrollbar : Slider
{
    /// <summary>Share of the track the handle covers.</summary>
    public float size = 0.2f;
}

/// <summary>Text typed while selected; Return ends the edit (<see cref="onEndEdit"/>).</summary>
public sealed class InputField : EventTrigger
{
    public Text? textComponent;
    public int characterLimit;
    public readonly List<Action<string>> onValueChanged = new();
    public readonly List<Action<string>> onEndEdit = new();
    private string _text = "";

    [Templates.TemplateField]
    public string text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            // A limit of 0 or less means unlimited. When the text is full, a further character is
            // cut off here, so the text compares equal and no callback runs.
            if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
            if (v == _text) return;
            _text = v;
            if (textComponent != null) textComponent.text = v;
            foreach (var c in onValueChanged.ToArray()) c(v);
        }
    }

    public override void OnUpdateSelected(BaseEventData e)
    {
        foreach (var ch in Hall.Engine.Input.Input.inputString)
        {
            if (ch == '\b') { if (_text.Length > 0) text = _text[..^1]; }
            else if (ch is '\n' or '\r') { }
            else if (!char.IsControl(ch)) text = _text + ch;
        }
        // Covers a Backspace press that did not arrive as a '\b' character; the Contains test
        // keeps one press from deleting twice.
        if (Hall.Engine.Input.Input.GetKeyDown(Hall.Engine.Input.KeyCode.Backspace) && !Hall.Engine.Input.Input.inputString.Contains('\b') && _text.Length > 0)
            text = _text[..^1];
    }

    public override void OnSubmit(BaseEventData e)
    {
        foreach (var c in onEndEdit.ToArray()) c(_text);
    }
}
