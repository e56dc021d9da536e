/*
 * Checks the card's mesh as plain data: vertex and index counts, size, uv corners and the exact
 * order of triangle indices. Build is tested as a whole, while Vertices and Triangles are called
 * directly for exact values.
 */
using Hall.Frame.effects;
using Hall.Frame.Tests.Frame;

namespace Hall.Frame.Tests.Effects;

public sealed class RubCardGridTests
{
    /// <summary>
    /// A grid of w by h points has (w - 1) × (h - 1) cells of six indices: 67 × 46 × 6 = 18492.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 4, 6)]
    [InlineData(68, 47, 3196, 18492)]
    [InlineData(5, 3, 15, 48)]
    public void Grid_has_one_vertex_per_point_and_two_triangles_per_cell(int w, int h, int vertices, int indices)
    {
        var mesh = RubCardGrid.Build(w, h);
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(indices, mesh.triangles.Length);
        Assert.Equal(vertices, mesh.uv.Length);
        var v = mesh.vertices;
        Assert.All(v, p => Assert.Equal(0, p.Y));
        Assert.Equal(10f, v.Max(p => p.X));
        Assert.Equal(10f * h / w, v.Max(p => p.Z), 5);
        // row by row: the last vertex is the far corner, uv (1, 1)
        Assert.Equal(new System.Numerics.Vector2(1, 1), mesh.uv[^1]);
        Assert.Equal(new System.Numerics.Vector2(1, 0), mesh.uv[w - 1]);
    }

    [Fact]
    public void Cells_are_split_in_the_fixed_index_order()
    {
        Assert.Equal([0, 2, 1, 2, 3, 1], RubCardGrid.Triangles(2, 2));
        // second cell of the first row of a 3-wide grid, then the first cell of the second row
        var t = RubCardGrid.Triangles(3, 3);
        // A row of a 3-wide grid has two cells, twelve indices, so index 12 starts the second row
        // at vertex 3.
        Assert.Equal([1, 4, 2, 4, 5, 2], t[6..12]);
        Assert.Equal([3, 6, 4, 6, 7, 4], t[12..18]);
    }

    [Fact]
    public void Default_grid_is_ten_by_6_911765_in_nearly_square_cells()
    {
        var v = RubCardGrid.Vertices(68, 47);
        Assert.InRange(v[^1].Z, 6.91176f, 6.91177f);
        Assert.Equal(0.1493f, v[1].X, 4);
        // Vertex 68 starts the second row. Spacing is 10 / 67 across and 6.9118 / 46 along, hence
        // only nearly square.
        Assert.Equal(0.1503f, v[68].Z, 4);
    }

    [Fact]
    public void A_grid_narrower_than_two_vertices_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => RubCardGrid.Build(1, 47));
}
