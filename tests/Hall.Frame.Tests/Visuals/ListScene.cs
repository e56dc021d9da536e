using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Widgets;

namespace Hall.Frame.Tests.Visuals;

/// <summary>
/// A clipping panel at (500, 500) showing 300 x 300 pixels around its centre, with a scroll view, and a list
/// object placed so the view covers list coordinates 0..300 along both axes before scrolling.
/// </summary>
internal sealed class ListScene
{
    public ListScene(ScrollMovement movement)
    {
        var panelObject = new SceneObject("Panel");
        panelObject.Transform.Position = new Vector3(500, 500, 0);
        Panel = panelObject.AddComponent<Panel>();
        Panel.Clipping = PanelClipping.Rect;
        Panel.ClipSize = new Vector2(300, 300);
        Scroll = panelObject.AddComponent<ScrollView>();
        Scroll.Movement = movement;
        List = new SceneObject("List");
        List.Transform.SetParent(panelObject.Transform, false);
        List.Transform.LocalPosition = new Vector3(-150, -150, 0);
    }

    public Panel Panel { get; }
    public ScrollView Scroll { get; }
    public SceneObject List { get; }
    public List<SceneObject> Items { get; } = [];

    /// <summary>Items of 100 x 100 (top-left pivot), pressable, at the given places along the axis.</summary>
    public ListScene AddItems(bool horizontal, params float[] along)
    {
        foreach (var a in along)
        {
            var item = new SceneObject("item" + Items.Count);
            item.Transform.SetParent(List.Transform, false);
            item.Transform.LocalPosition = horizontal ? new Vector3(a, 0, 0) : new Vector3(0, a, 0);
            var w = item.AddComponent<Sprite>();
            w.Pivot = Vector2.Zero;
            w.RaycastTarget = true;
            Items.Add(item);
        }
        return this;
    }

    /// <summary>Scrolls the content forward (right or down) by <paramref name="amount"/> pixels.</summary>
    public void ScrollBy(bool horizontal, float amount) =>
        Scroll.MoveRelative(horizontal ? new Vector2(-amount, 0) : new Vector2(0, -amount));

    public static float Along(SceneObject o, bool horizontal) => horizontal ? o.Transform.LocalPosition.X : o.Transform.LocalPosition.Y;
}
