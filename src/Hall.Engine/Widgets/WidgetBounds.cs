using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

/// <summary>Bounds of the active widgets of an object tree, in the space of another object.</summary>
public static class WidgetBounds
{
    /// <summary>Null when the tree has no active widget.</summary>
    public static Rect? Relative(Transform space, Transform tree)
    {
        var toSpace = space.WorldToLocal;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool any = false;
        foreach (var w in tree.SceneObject.GetComponentsInChildren<Widget>())
        {
            if (!w.IsActiveAndEnabled) continue;
            foreach (var c in w.WorldCorners)
            {
                var p = Vector3.Transform(c, toSpace);
                x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
                any = true;
            }
        }
        return any ? Rect.MinMax(x0, y0, x1, y1) : null;
    }
}
