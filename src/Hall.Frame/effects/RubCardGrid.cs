using System.Numerics;
using Hall.Engine.Graphics;

namespace Hall.Frame.effects;

/// <summary>
/// The flat grid a rubbed card is drawn with: <c>columns</c> × <c>rows</c> vertices in the local x–z plane, 10 units
/// wide and 10·rows/columns deep, stored row by row, two triangles per cell. The arithmetic runs in single
/// precision in the order written, so the largest z is exactly what the card's shader is told.
/// </summary>
public static class RubCardGrid
{
    public const float Width = 10;

    /// <summary>The grid mesh (vertices, then triangles, then texture coordinates).</summary>
    public static Mesh Build(int columns, int rows)
    {
        if (columns < 2 || rows < 2)
            throw new ArgumentOutOfRangeException(nameof(columns), $"a card grid needs at least 2 x 2 vertices (got {columns} x {rows})");
        var mesh = new Mesh { Name = "RubCard" };
        mesh.vertices = Vertices(columns, rows);
        mesh.triangles = Triangles(columns, rows);
        mesh.uv = Uv(columns, rows);
        return mesh;
    }

    public static Vector3[] Vertices(int w, int h)
    {
        var v = new Vector3[w * h];
        float depthShare = (float)h / w;
        for (int i = 0; i < h; i++)
        for (int j = 0; j < w; j++)
        {
            float x = (float)(j * 10) / (w - 1);
            float z = (float)((float)(depthShare * i) * 10f) / (h - 1);
            v[j + i * w] = new Vector3(x, 0, z);
        }
        return v;
    }

    public static Vector2[] Uv(int w, int h)
    {
        var uv = new Vector2[w * h];
        for (int i = 0; i < h; i++)
        for (int j = 0; j < w; j++)
            uv[j + i * w] = new Vector2((float)j / (w - 1), (float)i / (h - 1));
        return uv;
    }

    public static int[] Triangles(int w, int h)
    {
        var t = new int[6 * (w - 1) * (h - 1)];
        int n = 0;
        for (int i = 0; i < h - 1; i++)
        for (int k = 0; k < w - 1; k++)
        {
            t[n++] = i * w + k; t[n++] = (i + 1) * w + k; t[n++] = i * w + k + 1;
            t[n++] = (i + 1) * w + k; t[n++] = (i + 1) * w + k + 1; t[n++] = i * w + k + 1;
        }
        return t;
    }
}
