using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Widgets;

namespace Hall.Frame.effects;

/// <summary>
/// What the recycling lists read from their clipping panel: the visible area in the list object's own space and
/// the clip offset, both along the scroll axis. UI space runs y down, so "low" is left or top.
/// </summary>
internal readonly record struct ScrollAxis(bool Horizontal)
{
    public float Of(Vector3 v) => Horizontal ? v.X : v.Y;
    public float Of(Vector2 v) => Horizontal ? v.X : v.Y;

    public Vector3 With(Vector3 v, float value) => Horizontal ? v with { X = value } : v with { Y = value };

    /// <summary>The panel's first and third corner (top-left, bottom-right) and their midpoint, in <paramref name="list"/>'s space.</summary>
    public (float Low, float Centre, float High) View(Panel panel, Transform list)
    {
        var corners = panel.WorldCorners;
        var first = list.InverseTransformPoint(corners[0]);
        var third = list.InverseTransformPoint(corners[2]);
        return (Of(first), (Of(first) + Of(third)) * 0.5f, Of(third));
    }

    /// <summary>The correction the cull test adds to an item's offset from the view centre.</summary>
    public float CullShift(Panel panel, Transform list) => Of(panel.ClipOffset) - Of(list.LocalPosition);

    /// <summary>The scroll axis of a scroll view, or null for free and custom movement.</summary>
    public static ScrollAxis? For(ScrollView? scroll) => scroll?.Movement switch
    {
        ScrollMovement.Horizontal => new ScrollAxis(true),
        ScrollMovement.Vertical => new ScrollAxis(false),
        _ => null,
    };
}
