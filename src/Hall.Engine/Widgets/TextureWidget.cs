using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

/// <summary>A whole texture (or the part <see cref="UvRect"/> selects, v downwards) stretched over the widget.</summary>
public sealed class TextureWidget : Widget
{
    /// <summary>The texture shown.</summary>
    public Texture? Texture;
    public Rect UvRect = new(0, 0, 1, 1);

    /// <summary>When set, the texture is drawn through this material's shader (its other properties feed the
    /// shader's uniforms); null draws the plain textured quad.</summary>
    public Material? material;

    /// <summary>Sets the size to the texture's pixel size.</summary>
    public void MakePixelPerfect()
    {
        if (Texture != null) { Width = Texture.width * UvRect.width; Height = Texture.height * UvRect.height; }
    }

    protected internal override void Fill(WidgetBatch batch)
    {
        if (Texture == null || !Core.EngineObject.IsAliveObj(Texture)) return;
        batch.Quad(Texture, LocalRect, UvRect, Color.white, material);
    }
}

/// <summary>
/// An invisible widget that only takes presses (a touch area without a picture). On a scrolling panel's own
/// object it stays over the visible area while the content moves, so the whole view keeps taking drags.
/// </summary>
public sealed class HitBox : Widget
{
    public HitBox() => RaycastTarget = true;

    public override Rect LocalRect
    {
        get
        {
            var r = base.LocalRect;
            if (SceneObject.GetComponent<Panel>() is { } own) { r.x += own.ClipOffset.X; r.y += own.ClipOffset.Y; }
            return r;
        }
    }

    protected internal override void Fill(WidgetBatch batch) { }
}
