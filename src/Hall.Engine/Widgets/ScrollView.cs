using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted, Custom }

/// <summary>
/// Scrolls the content of the clipping panel on the same object: drags on the panel's widgets move the panel
/// while its clip offset moves back, so the visible area stays put. With <see cref="RestrictWithinPanel"/> the
/// content cannot be dragged past its edges. <see cref="ResetPosition"/> returns to the start (top-left).
/// </summary>
public sealed class ScrollView : Behaviour, IWidgetEventHandler
{
    public ScrollMovement Movement = ScrollMovement.Vertical;
    public Vector2 CustomMovement = new(1, 0);
    public bool RestrictWithinPanel = true;
    public bool DisableDragIfFits;

    private Panel? _panel;

    public Panel Panel => _panel ??= SceneObject.GetComponent<Panel>() ?? throw new InvalidOperationException($"scroll view '{Name}' needs a panel on its object");

    /// <summary>The bounds of the children's widgets in the panel's space, or null when there is none.</summary>
    public Rect? ContentBounds
    {
        get
        {
            Rect? all = null;
            foreach (var child in Transform.Children)
                if (child.SceneObject.ActiveSelf && WidgetBounds.Relative(Transform, child) is { } b)
                    all = all is { } a ? Rect.MinMax(Math.Min(a.xMin, b.xMin), Math.Min(a.yMin, b.yMin), Math.Max(a.xMax, b.xMax), Math.Max(a.yMax, b.yMax)) : b;
            return all;
        }
    }

    void IWidgetEventHandler.OnWidgetDrag(Vector2 delta, PointerInfo p) => Drag(delta);

    /// <summary>Moves the content by a screen delta along the allowed axes.</summary>
    public void Drag(Vector2 delta)
    {
        if (DisableDragIfFits && Fits()) return;
        var move = Movement switch
        {
            ScrollMovement.Horizontal => new Vector2(delta.X, 0),
            ScrollMovement.Vertical => new Vector2(0, delta.Y),
            ScrollMovement.Custom => delta * CustomMovement,
            _ => delta,
        };
        MoveRelative(move);
        if (RestrictWithinPanel) RestrictWithinBounds();
    }

    public void MoveRelative(Vector2 delta) => Panel.MoveContent(delta);

    /// <summary>Moves the content so its top-left corner meets the visible area's top-left corner.</summary>
    public void ResetPosition()
    {
        if (ContentBounds is not { } b) return;
        var clip = Panel.LocalClipRect;
        var move = new Vector2(clip.xMin - b.xMin, clip.yMin - b.yMin);
        if (Movement == ScrollMovement.Horizontal) move.Y = 0;
        if (Movement == ScrollMovement.Vertical) move.X = 0;
        MoveRelative(move);
    }

    /// <summary>Pulls the content back so no gap shows at its edges; true when it moved.</summary>
    public bool RestrictWithinBounds()
    {
        if (ContentBounds is not { } b) return false;
        var clip = Panel.LocalClipRect;
        var move = new Vector2(Axis(b.xMin, b.xMax, clip.xMin, clip.xMax), Axis(b.yMin, b.yMax, clip.yMin, clip.yMax));
        if (Movement == ScrollMovement.Horizontal) move.Y = 0;
        if (Movement == ScrollMovement.Vertical) move.X = 0;
        if (move == Vector2.Zero) return false;
        MoveRelative(move);
        return true;
    }

    private bool Fits()
    {
        if (ContentBounds is not { } b) return true;
        var clip = Panel.LocalClipRect;
        return b.width <= clip.width && b.height <= clip.height;
    }

    // Content smaller than the view sticks to the start; larger content may not leave a gap on either side.
    private static float Axis(float min, float max, float clipMin, float clipMax)
    {
        if (max - min <= clipMax - clipMin) return clipMin - min;
        if (min > clipMin) return clipMin - min;
        if (max < clipMax) return clipMax - max;
        return 0;
    }
}
