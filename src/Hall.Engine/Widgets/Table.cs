using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Widgets;

/// <summary>
/// Places the children one after another by their own widget bounds, in rows of <see cref="Columns"/>
/// (0 = a single column going down), with <see cref="Padding"/> around each. Column widths and row heights
/// follow the largest child in them.
/// </summary>
public sealed class Table : LayoutGroup
{
    public int Columns;
    public Vector2 Padding;

    public override void Reposition()
    {
        var children = GetChildList();
        int cols = Columns > 0 ? Columns : 1;
        var bounds = children.Select(c => WidgetBounds.Relative(c, c) ?? default).ToList();
        int rows = (children.Count + cols - 1) / cols;
        var colWidth = new float[cols];
        var rowHeight = new float[Math.Max(rows, 1)];
        for (int i = 0; i < children.Count; i++)
        {
            colWidth[i % cols] = Math.Max(colWidth[i % cols], bounds[i].width);
            rowHeight[i / cols] = Math.Max(rowHeight[i / cols], bounds[i].height);
        }
        float y = 0;
        for (int row = 0; row < rows; row++)
        {
            float x = 0;
            for (int col = 0; col < cols && row * cols + col < children.Count; col++)
            {
                int i = row * cols + col;
                var b = bounds[i];
                var p = children[i].LocalPosition;
                // Put the child's bounds' top-left at the cell's padded top-left.
                children[i].LocalPosition = new Vector3(x + Padding.X - b.xMin, y + Padding.Y - b.yMin, p.Z);
                x += colWidth[col] + Padding.X * 2;
            }
            y += rowHeight[row] + Padding.Y * 2;
        }
        onReposition?.Invoke();
    }
}
