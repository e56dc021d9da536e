using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Widgets;

public enum GridArrangement { Horizontal, Vertical }
public enum GridSorting { None, Alphabetic, Horizontal, Vertical }

/// <summary>
/// Places the children in cells of <see cref="CellWidth"/> x <see cref="CellHeight"/>, filling rows (or columns)
/// of <see cref="MaxPerLine"/> (0 = one line). <see cref="Reposition"/> runs at start and when asked for.
/// </summary>
public sealed class Grid : LayoutGroup
{
    public GridArrangement Arrangement = GridArrangement.Horizontal;
    /// <summary>The width of a cell in UI pixels.</summary>
    public float CellWidth = 200;
    /// <summary>The height of a cell in UI pixels.</summary>
    public float CellHeight = 200;
    /// <summary>Cells per row (or column); 0 puts all in one line.</summary>
    public int MaxPerLine;

    /// <summary>Places the children in their cells now.</summary>
    public override void Reposition()
    {
        int x = 0, y = 0;
        foreach (var child in GetChildList())
        {
            var p = child.LocalPosition;
            child.LocalPosition = Arrangement == GridArrangement.Horizontal
                ? new Vector3(CellWidth * x, CellHeight * y, p.Z)
                : new Vector3(CellWidth * y, CellHeight * x, p.Z);
            if (++x >= MaxPerLine && MaxPerLine > 0) { x = 0; y++; }
        }
        onReposition?.Invoke();
    }
}

internal static class LayoutChildren
{
    public static List<Transform> Of(Transform parent, bool hideInactive, GridSorting sorting)
    {
        var list = parent.Children.Where(c => !hideInactive || c.SceneObject.ActiveSelf).ToList();
        switch (sorting)
        {
            case GridSorting.Alphabetic: list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name)); break;
            case GridSorting.Horizontal: list.Sort((a, b) => a.LocalPosition.X.CompareTo(b.LocalPosition.X)); break;
            case GridSorting.Vertical: list.Sort((a, b) => a.LocalPosition.Y.CompareTo(b.LocalPosition.Y)); break;
        }
        return list;
    }
}
