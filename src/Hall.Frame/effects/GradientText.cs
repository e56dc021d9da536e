using Hall.Engine.EngineUI;
using Hall.Engine.Graphics;

namespace Hall.Frame.effects;

/// <summary>
/// Colours every character of an engine UI text from <see cref="bottomColor"/> at its lowest point to
/// <see cref="topColor"/> at its highest, character by character (a line does not get one gradient over its
/// height). A new colour shows at the text's next mesh build.
/// </summary>
public class GradientText : BaseMeshEffect
{
    Color32 m_TopColor = new(255, 255, 255, 255);
    Color32 m_BottomColor = new(0, 0, 0, 255);

    /// <summary>The colour at the top of each character.</summary>
    public Color32 topColor { get => m_TopColor; set => m_TopColor = value; }
    /// <summary>The colour at the bottom of each character.</summary>
    public Color32 bottomColor { get => m_BottomColor; set => m_BottomColor = value; }

    /// <summary>Recolours the text's mesh from top to bottom colour, character by character.</summary>
    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive()) return;
        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        ModifyVertices(stream);
        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
    }

    /// <summary>Recolours a triangle stream in place, six vertices (one character) at a time. A short last group
    /// is coloured over the vertices it has.</summary>
    public void ModifyVertices(List<UIVertex> vertexList)
    {
        if (!IsActive()) return;
        int count = vertexList.Count;
        for (int i = 0; i < count; i += 6)
        {
            int end = Math.Min(i + 6, count);
            float bottom = vertexList[i].position.Y, top = bottom;
            for (int k = i + 1; k < end; k++)
            {
                float y = vertexList[k].position.Y;
                if (y > top) top = y;
                else if (y < bottom) bottom = y;
            }
            float span = top - bottom;
            for (int k = i; k < end; k++)
            {
                var v = vertexList[k];
                // A flat quad has no height to spread over: it takes the bottom colour.
                float t = span > 0 ? (v.position.Y - bottom) / span : 0;
                v.color = Blend(m_BottomColor, m_TopColor, t);
                vertexList[k] = v;
            }
        }
    }

    static Color32 Blend(Color32 a, Color32 b, float t) => new(
        Channel(a.r, b.r, t), Channel(a.g, b.g, t), Channel(a.b, b.b, t), Channel(a.a, b.a, t));

    static byte Channel(byte a, byte b, float t) => (byte)(a + (b - a) * t);
}
