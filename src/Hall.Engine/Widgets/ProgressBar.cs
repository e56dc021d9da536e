using Hall.Engine.Templates;
using Hall.Engine.Core;

namespace Hall.Engine.Widgets;

/// <summary>
/// A value from 0 to 1 shown by the fill share of <see cref="Foreground"/>; an optional <see cref="Thumb"/> is
/// moved along the bar. Changes call every callback of <see cref="onChange"/> with the new value.
/// </summary>
public class ProgressBar : Behaviour
{
    public Widget? Foreground;
    public Transform? Thumb;
    public FillDirection Direction = FillDirection.LeftToRight;
    public readonly List<Action<float>> onChange = new();

    private float _value;

    /// <summary>The bar's value, clamped to 0..1.</summary>
    [TemplateField]
    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
            if (v == _value) { Show(); return; }
            _value = v;
            Show();
            foreach (var c in onChange.ToArray()) c(v);
        }
    }

    /// <summary>For scripts that use the lower-case member name.</summary>
    public float value { get => Value; set => Value = value; }

    protected internal override void Awake() => Show();
    protected internal override void Start() => Show();

    /// <summary>The widget that spans the whole bar: the object's own, else the foreground.</summary>
    protected Widget? Track => SceneObject.GetComponent<Widget>() ?? Foreground;

    private void Show()
    {
        if (Foreground != null && IsAliveObj(Foreground))
        {
            Foreground.FillOrigin = Direction;
            Foreground.FillAmount = _value;
        }
        if (Thumb != null && Track is { } track)
        {
            var r = track.LocalRect;
            var p = Thumb.LocalPosition;
            Thumb.LocalPosition = Direction switch
            {
                FillDirection.LeftToRight => p with { X = r.xMin + r.width * _value },
                FillDirection.RightToLeft => p with { X = r.xMax - r.width * _value },
                FillDirection.TopToBottom => p with { Y = r.yMin + r.height * _value },
                _ => p with { Y = r.yMax - r.height * _value },
            };
        }
    }
}

/// <summary>A progress bar the player sets by pressing or dragging on it.</summary>
public sealed class Slider : ProgressBar, IWidgetEventHandler
{
    void IWidgetEventHandler.OnWidgetPress(bool pressed, PointerInfo p) { if (pressed) SetFrom(p); }
    void IWidgetEventHandler.OnWidgetDrag(System.Numerics.Vector2 delta, PointerInfo p) => SetFrom(p);

    private void SetFrom(PointerInfo p)
    {
        if (Track is not { } track) return;
        var local = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(p.Position, 0), track.Transform.WorldToLocal);
        var r = track.LocalRect;
        Value = Direction switch
        {
            FillDirection.LeftToRight => (local.X - r.xMin) / r.width,
            FillDirection.RightToLeft => (r.xMax - local.X) / r.width,
            FillDirection.TopToBottom => (local.Y - r.yMin) / r.height,
            _ => (r.yMax - local.Y) / r.height,
        };
    }
}
