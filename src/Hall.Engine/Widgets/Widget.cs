using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

/// <summary>
/// Something drawn by the widget toolkit: a rectangle of <see cref="Width"/> x <see cref="Height"/> pixels placed
/// around the object's position by <see cref="Pivot"/> (0,0 = top-left, 1,1 = bottom-right; y runs down).
/// Widgets draw inside their nearest <see cref="Panel"/>, ordered by the panel's depth and then their own
/// <see cref="Depth"/>.
/// </summary>
public abstract class Widget : Behaviour
{
    /// <summary>The widget's width in UI pixels.</summary>
    public float Width = 100;
    /// <summary>The widget's height in UI pixels.</summary>
    public float Height = 100;
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>The drawing and hit order within its panel: higher is in front.</summary>
    public int Depth;
    /// <summary>The widget's tint colour.</summary>
    public Color Color = Color.white;

    /// <summary>Makes the widget's object take presses even without an event handler component.</summary>
    public bool RaycastTarget;

    /// <summary>Share of the rectangle drawn, from <see cref="FillOrigin"/> (used by progress bars).</summary>
    public float FillAmount = 1;
    public FillDirection FillOrigin = FillDirection.LeftToRight;

    /// <summary>Called after the widget has drawn, with its draw order (effects keep their materials next to it).</summary>
    public event Action<Widget>? OnRender;

    /// <summary>The draw order given to this widget in the last frame: 3000 plus its place among all widgets.</summary>
    public int DrawOrder { get; internal set; }

    /// <summary>The tint colour's alpha.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }

    public Vector2 Size
    {
        get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    /// <summary>The widget's rectangle in its own object's space.</summary>
    public virtual Rect LocalRect => new(-Pivot.X * Width, -Pivot.Y * Height, Width, Height);

    /// <summary>The four corners in world (UI pixel) space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var r = LocalRect;
            var m = Transform.LocalToWorld;
            return
            [
                Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m), Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m),
                Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m), Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m),
            ];
        }
    }

    /// <summary>The axis-aligned bounds of <paramref name="r"/> placed by <paramref name="m"/>; no corner array, so
    /// drawing and hit testing allocate nothing per widget.</summary>
    internal static Rect WorldBounds(Rect r, Matrix4x4 m)
    {
        Vector3 a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m), b = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m),
            c = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m), d = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>Axis-aligned bounds of the widget in world (UI pixel) space.</summary>
    public Rect WorldRect
    {
        get
        {
            return WorldBounds(LocalRect, Transform.LocalToWorld);
        }
    }

    /// <summary>The panel this widget draws in (the nearest one among its object and parents), or null.</summary>
    public Panel? Panel => SceneObject.GetComponentInParent<Panel>();

    /// <summary>Emits the widget's quads and glyphs, in its own space, through <paramref name="batch"/>.</summary>
    protected internal abstract void Fill(WidgetBatch batch);

    internal void RaiseRender() => OnRender?.Invoke(this);

    protected internal override void OnEnable() => UISystem.Register(this);
    protected internal override void OnDisable() => UISystem.Unregister(this);
    protected internal override void OnDestroy() => UISystem.Unregister(this);
}

public enum FillDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }
