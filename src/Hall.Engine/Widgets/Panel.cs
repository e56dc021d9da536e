using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

public enum PanelClipping { None, Rect }

/// <summary>
/// Groups the widgets below it: they draw together, ordered among panels by <see cref="Depth"/>, faded by
/// <see cref="Alpha"/> and, with <see cref="PanelClipping.Rect"/>, cut to the clip rectangle. The clip rectangle is
/// given in the panel's space (centre and size) and shifted by <see cref="ClipOffset"/>, which scroll views move
/// against the panel's position so the visible area stays put while the content scrolls.
/// </summary>
public sealed class Panel : Behaviour
{
    /// <summary>The panel's drawing order among panels: higher is in front.</summary>
    public int Depth;
    /// <summary>The fade of every widget below the panel, 0 to 1.</summary>
    public float Alpha = 1;
    public PanelClipping Clipping = PanelClipping.None;
    public Vector2 ClipCenter;
    public Vector2 ClipSize = new(300, 200);
    public Vector2 ClipOffset;

    /// <summary>Raised when the clip offset moves (scrolling).</summary>
    public event Action<Panel>? OnClipMove;

    /// <summary>The panel's visible area in its own space (the whole screen when it does not clip).</summary>
    public Rect LocalClipRect
    {
        get
        {
            if (Clipping == PanelClipping.None)
            {
                var inv = Transform.WorldToLocal;
                var a = Vector3.Transform(Vector3.Zero, inv);
                var b = Vector3.Transform(new Vector3(UISystem.ScreenSize.X, UISystem.ScreenSize.Y, 0), inv);
                return Rect.MinMax(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
            }
            var c = ClipCenter + ClipOffset;
            return new Rect(c.X - ClipSize.X / 2, c.Y - ClipSize.Y / 2, ClipSize.X, ClipSize.Y);
        }
    }

    /// <summary>Corners of the visible area in world space: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var r = LocalClipRect;
            var m = Transform.LocalToWorld;
            return
            [
                Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m), Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m),
                Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m), Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m),
            ];
        }
    }

    /// <summary>The clip rectangle in world pixels, or null when this panel does not clip.</summary>
    public Rect? WorldClip
    {
        get
        {
            if (Clipping == PanelClipping.None) return null;
            return Widget.WorldBounds(LocalClipRect, Transform.LocalToWorld);
        }
    }

    /// <summary>The enclosing panel (among the parents), or null.</summary>
    public Panel? ParentPanel => Transform.Parent?.SceneObject.GetComponentInParent<Panel>();

    /// <summary>Alpha with every enclosing panel's alpha applied.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = Alpha;
            for (var p = ParentPanel; p != null; p = p.ParentPanel) a *= p.Alpha;
            return a;
        }
    }

    /// <summary>Moves the content by <paramref name="delta"/> while the visible area stays in place.</summary>
    public void MoveContent(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        Transform.LocalPosition += new Vector3(delta, 0);
        ClipOffset -= delta;
        OnClipMove?.Invoke(this);
    }

    /// <summary>Whether a world point lies inside this panel's clip and every enclosing panel's clip.</summary>
    public bool IsVisible(Vector2 world)
    {
        for (Panel? p = this; p != null; p = p.ParentPanel)
            if (p.WorldClip is { } clip && !clip.Contains(world)) return false;
        return true;
    }

    protected internal override void OnEnable() => UISystem.Register(this);
    protected internal override void OnDisable() => UISystem.Unregister(this);
    protected internal override void OnDestroy() => UISystem.Unregister(this);
}
