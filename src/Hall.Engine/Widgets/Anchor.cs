using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Widgets;

public enum AnchorTarget { Screen, Parent }

/// <summary>
/// Keeps an object at a point of the screen (or of the parent widget's rectangle) as sizes change: the point is
/// given as fractions (0,0 top-left, 1,1 bottom-right) plus a pixel offset. With <see cref="StretchWidth"/> or
/// <see cref="StretchHeight"/> the widget on the object takes the target's size less twice <see cref="Inset"/>.
/// Applied before every hit test and draw.
/// </summary>
public sealed class Anchor : Behaviour
{
    public AnchorTarget Target = AnchorTarget.Screen;
    public Vector2 Point = new(0.5f, 0.5f);
    public Vector2 Offset;
    public bool StretchWidth;
    public bool StretchHeight;
    public Vector2 Inset;

    internal void Apply()
    {
        Graphics.Rect target;
        if (Target == AnchorTarget.Screen)
        {
            var s = UISystem.ScreenSize;
            target = new Graphics.Rect(0, 0, s.X, s.Y);
            var world = new Vector3(target.x + Point.X * target.width + Offset.X, target.y + Point.Y * target.height + Offset.Y, Transform.Position.Z);
            Transform.Position = world;
        }
        else
        {
            var parent = Transform.Parent?.SceneObject.GetComponent<Widget>();
            if (parent == null) return;
            target = parent.LocalRect;
            Transform.LocalPosition = new Vector3(target.x + Point.X * target.width + Offset.X, target.y + Point.Y * target.height + Offset.Y, Transform.LocalPosition.Z);
        }
        if ((StretchWidth || StretchHeight) && SceneObject.GetComponent<Widget>() is { } w)
        {
            if (StretchWidth) w.Width = Math.Max(0, target.width - 2 * Inset.X);
            if (StretchHeight) w.Height = Math.Max(0, target.height - 2 * Inset.Y);
        }
    }

    protected internal override void OnEnable() => UISystem.Register(this);
    protected internal override void OnDisable() => UISystem.Unregister(this);
    protected internal override void OnDestroy() => UISystem.Unregister(this);
}
