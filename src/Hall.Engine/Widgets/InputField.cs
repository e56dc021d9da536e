/*
 * Turns the characters typed while its object is selected into a string and mirrors that string in
 * a label. Update feeds each character through the Value setter, which applies the limit, redraws,
 * then notifies listeners. Selection is read from WidgetInput rather than stored here, so Show
 * must run on selection events as well as on text changes.
 */
using Hall.Engine.Templates;
using Hall.Engine.Core;
using Hall.Engine.Input;

namespace Hall.Engine.Widgets;

public enum InputType { Standard, Password }

/// <summary>
/// Typed text shown in <see cref="Label"/>. A press selects the field; while selected it takes the engine's typed
/// characters, Backspace removes one, Return submits (<see cref="onSubmit"/>); every change calls
/// <see cref="onChange"/>. Shows <see cref="DefaultText"/> in <see cref="DefaultColor"/> while empty.
/// </summary>
public sealed class InputField : Behaviour, IWidgetEventHandler
{
    public Label? Label;
    public string DefaultText = "";
    public Graphics.Color DefaultColor = new(0.6f, 0.6f, 0.6f);
    public Graphics.Color ActiveColor = Graphics.Color.white;
    public int CharacterLimit;
    public InputType Type = InputType.Standard;
    public readonly List<Action<string>> onChange = new();
    public readonly List<Action<string>> onSubmit = new();

    private string _value = "";

    [TemplateField]
    public string Value
    {
        get => _value;
        set
        {
            var v = value ?? "";
            // With a limit of 3 and "abc" held, typing "d" gives "abcd", cut back to "abc"; the
            // equality test below then returns without calling onChange.
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _value) return;
            _value = v;
            Show();
            // Iterates over a copy, so a callback may add or remove callbacks; the label already
            // shows the new text.
            foreach (var c in onChange.ToArray()) c(v);
        }
    }

    /// <summary>For scripts that use the lower-case member name.</summary>
    public string value { get => Value; set => Value = value; }

    public bool IsSelected => WidgetInput.SelectedObject == SceneObject;

    protected internal override void Start()
    {
        Label ??= SceneObject.GetComponentInChildren<Label>();
        Show();
    }

    protected internal override void Update()
    {
        if (!IsSelected) return;
        var typed = Hall.Engine.Input.Input.inputString;
        foreach (var ch in typed)
        {
            if (ch == '\b') { if (_value.Length > 0) Value = _value[..^1]; }
            else if (ch is '\n' or '\r') Submit();
            else if (!char.IsControl(ch)) Value = _value + ch;
        }
        // Covers a key press that put no '\b' in the typed text; without that test one press could
        // remove two characters.
        if (Hall.Engine.Input.Input.GetKeyDown(KeyCode.Backspace) && !typed.Contains('\b') && _value.Length > 0) Value = _value[..^1];
        if ((Hall.Engine.Input.Input.GetKeyDown(KeyCode.Return) || Hall.Engine.Input.Input.GetKeyDown(KeyCode.KeypadEnter)) && !typed.Contains('\n') && !typed.Contains('\r')) Submit();
    }

    void IWidgetEventHandler.OnWidgetSelect(bool selected) => Show();

    public void Submit()
    {
        // The text and the selection stay as they are after submitting.
        foreach (var c in onSubmit.ToArray()) c(_value);
    }

    private void Show()
    {
        if (Label == null || !IsAliveObj(Label)) return;
        bool empty = _value.Length == 0;
        string shown = Type == InputType.Password ? new string('*', _value.Length) : _value;
        // The trailing "|" is a caret added only to the label, never to _value.
        Label.Text = empty && !IsSelected ? DefaultText : shown + (IsSelected ? "|" : "");
        Label.Color = empty && !IsSelected ? DefaultColor : ActiveColor;
    }
}
