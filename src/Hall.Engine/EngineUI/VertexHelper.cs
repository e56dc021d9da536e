using System.Numerics;
using Hall.Engine.Graphics;

namespace Hall.Engine.EngineUI;

/// <summary>
/// A vertex of an engine UI element's mesh. Positions are in the element's space with y pointing up (the
/// widget space flipped), uv0 in pixels of the element's texture.
/// </summary>
public struct UIVertex
{
    public Vector3 position;
    public Color32 color;
    public Vector2 uv0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv0) { this.position = position; this.color = color; this.uv0 = uv0; }
}

/// <summary>The mesh of an element while mesh effects change it: vertices and triangles (three indices each).</summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public int currentVertCount => _vertices.Count;
    public int currentIndexCount => _indices.Count;

    public void Clear() { _vertices.Clear(); _indices.Clear(); }
    public void AddVert(UIVertex v) => _vertices.Add(v);
    public void AddTriangle(int a, int b, int c) { _indices.Add(a); _indices.Add(b); _indices.Add(c); }
    public void PopulateUIVertex(ref UIVertex v, int i) => v = _vertices[i];
    public void SetUIVertex(UIVertex v, int i) => _vertices[i] = v;

    /// <summary>The mesh as a triangle stream: three vertices per triangle, in triangle order.</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        foreach (var i in _indices) stream.Add(_vertices[i]);
    }

    /// <summary>Adds a triangle stream (three vertices per triangle) to the mesh.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> stream)
    {
        for (int i = 0; i + 2 < stream.Count; i += 3)
        {
            int start = _vertices.Count;
            _vertices.Add(stream[i]);
            _vertices.Add(stream[i + 1]);
            _vertices.Add(stream[i + 2]);
            AddTriangle(start, start + 1, start + 2);
        }
    }
}

/// <summary>Changes the mesh of the engine UI element on the same object each time the element builds it.</summary>
public abstract class BaseMeshEffect : Core.Behaviour
{
    /// <summary>Called with the element's fresh mesh, in the order the effects were added.</summary>
    public abstract void ModifyMesh(VertexHelper vh);

    public bool IsActive() => IsActiveAndEnabled;
}
