using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Graphics;

/// <summary>
/// Vertices, texture coordinates, colours and triangles (three indices each, clockwise seen from the camera).
/// The array properties hand out copies, like every engine value that scripts can keep.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh() { Name = "Mesh"; }

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = (Vector3[])value.Clone(); Changed(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = (Vector2[])value.Clone(); Changed(); }
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = (Color[])value.Clone(); Changed(); }
    }

    /// <summary>Indices into <see cref="vertices"/>; every index must name an existing vertex.</summary>
    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            if (value.Length % 3 != 0) throw new ArgumentException($"{value.Length} triangle indices is not a multiple of 3", nameof(value));
            foreach (var i in value)
                if ((uint)i >= (uint)_vertices.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), $"triangle index {i} names no vertex (mesh has {_vertices.Length})");
            _triangles = (int[])value.Clone();
            Changed();
        }
    }

    public int vertexCount => _vertices.Length;

    /// <summary>Axis-aligned box of the vertices in the mesh's own space (min, max).</summary>
    public (Vector3 Min, Vector3 Max) bounds { get; private set; }

    /// <summary>Raised on every change; the desktop renderer re-uploads when it differs.</summary>
    internal int Version { get; private set; }
    internal object? GpuHandle { get; set; }

    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector2> UvSpan => _uv;
    internal ReadOnlySpan<Color> ColorSpan => _colors;
    internal ReadOnlySpan<int> TriangleSpan => _triangles;

    public void Clear()
    {
        _vertices = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        bounds = (min, max);
    }

    private void Changed()
    {
        Version++;
        RecalculateBounds();
    }
    internal override void DestroyNow() => MarkDead();
}
