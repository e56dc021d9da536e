/*
 * Lets the user pick one of a list of options and keeps the chosen index. A click toggles between
 * Show, which builds a child panel with an image and a text per option, and Hide, which destroys
 * it. Picking an entry assigns value, whose setter updates the caption and runs the callbacks, and
 * then hides the list. Entries are built from options at each opening, so an open list does not
 * follow later changes.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace Hall.Engine.EngineUI;

/// <summary>
/// A choice among <see cref="options"/>: a click opens the list below the element, a click on an entry picks it
/// (<see cref="onValueChanged"/> with its index) and closes the list; <see cref="captionText"/> shows the choice.
/// </summary>
public sealed class Dropdown : EventTrigger
{
    public List<string> options = new();
    public Text? captionText;
    public float itemHeight = 36;
    public readonly List<Action<int>> onValueChanged = new();
    private int _value;
    private SceneObject? _list;

    [Templates.TemplateField]
    public int value
    {
        get => _value;
        set
        {
            // With 3 options, 7 becomes 2 and -1 becomes 0; with no options the index is 0.
            int v = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            bool changed = v != _value;
            _value = v;
            RefreshShownValue();
            // Iterates over a copy so that a callback may add or remove callbacks.
            if (changed) foreach (var c in onValueChanged.ToArray()) c(v);
        }
    }

    public bool IsExpanded => IsAliveObj(_list);

    public void RefreshShownValue()
    {
        // Shrinking options does not clamp _value again, so an index past the end gives an empty
        // caption.
        if (captionText != null && IsAliveObj(captionText)) captionText.text = _value < options.Count ? options[_value] : "";
    }

    protected internal override void Start() => RefreshShownValue();

    public override void OnPointerClick(PointerEventData e)
    {
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        var own = SceneObject.GetComponent<Widget>();
        float width = own?.Width ?? 200, top = own?.LocalRect.yMax ?? 0;
        _list = new SceneObject("Dropdown List");
        _list.Transform.SetParent(Transform, false);
        _list.Layer = SceneObject.Layer;
        var panel = _list.AddComponent<Panel>();
        panel.Depth = (SceneObject.GetComponentInParent<Panel>()?.Depth ?? 0) + 100;
        for (int i = 0; i < options.Count; i++)
        {
            var item = new SceneObject("Item " + i);
            item.Transform.SetParent(_list.Transform, false);
            item.Layer = SceneObject.Layer;
            // Entries are placed by their centres: with top 20 and itemHeight 36, entry 0 sits at
            // 38 and entry 1 at 74.
            item.Transform.LocalPosition = new Vector3(own?.LocalRect.center.X ?? 0, top + itemHeight * (i + 0.5f), 0);
            var bg = item.AddComponent<Image>();
            bg.Size = new Vector2(width, itemHeight);
            bg.Color = i == _value ? new Color(0.85f, 0.9f, 1f) : Color.white;
            var label = new SceneObject("Item Label");
            label.Transform.SetParent(item.Transform, false);
            label.Layer = SceneObject.Layer;
            var t = label.AddComponent<Text>();
            t.Size = new Vector2(width - 16, itemHeight);
            t.Depth = 1;
            t.text = options[i];
            t.Color = Color.black;
            // Each handler needs its own copy, since the loop's shared i equals options.Count once
            // the loop ends.
            int index = i;
            WidgetEvents.Get(item).onClick = _ => { value = index; Hide(); };
        }
    }

    public void Hide()
    {
        if (IsAliveObj(_list)) DestroyImmediate(_list);
        _list = null;
    }
}
