using System.Numerics;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace Hall.Engine.EngineUI;

/// <summary>
/// The engine UI's text element. Its mesh (two triangles per character) passes through the mesh effects on the
/// same object (<see cref="BaseMeshEffect"/>: <see cref="Shadow"/>, <see cref="Outline"/>, gradients ...) in the
/// order they were added, every time it is drawn.
/// </summary>
public sealed class Text : Widget
{
    /// <summary>The text drawn.</summary>
    public string text = "";
    public Font? font;
    /// <summary>Size of the letters in pixels.</summary>
    public int fontSize = 20;
    public TextAlignment alignment = TextAlignment.Left;
    public bool wrap = true;
    public float lineSpacing = 4;

    private TextLayout? _layout;
    private (string, Font?, int, TextAlignment, bool, float, float) _key;

    /// <summary>The colour of the letters (before mesh effects).</summary>
    public Color color { get => Color; set => Color = value; }

    public TextLayout Layout()
    {
        var key = (text, font, fontSize, alignment, wrap, Width, lineSpacing);
        if (_layout != null && key == _key) return _layout;
        _key = key;
        return _layout = TextLayout.Build((font ?? Font.Default).GetFace(fontSize), text ?? "", wrap ? Width : 0, lineSpacing, alignment, Width);
    }

    public Vector2 preferredSize => Layout().Size;

    protected internal override void Fill(WidgetBatch batch)
    {
        if (string.IsNullOrEmpty(text)) return;
        var layout = Layout();
        var face = (font ?? Font.Default).GetFace(fontSize);
        var origin = LocalRect.position;
        var vh = new VertexHelper();
        Color32 c = batch.Tint;
        foreach (var g in layout.Glyphs)
        {
            int n = vh.currentVertCount;
            float x0 = origin.X + g.Target.xMin, x1 = origin.X + g.Target.xMax, y0 = origin.Y + g.Target.yMin, y1 = origin.Y + g.Target.yMax;
            vh.AddVert(new UIVertex(new Vector3(x0, -y0, 0), c, new Vector2(g.Source.xMin, g.Source.yMin)));
            vh.AddVert(new UIVertex(new Vector3(x1, -y0, 0), c, new Vector2(g.Source.xMax, g.Source.yMin)));
            vh.AddVert(new UIVertex(new Vector3(x1, -y1, 0), c, new Vector2(g.Source.xMax, g.Source.yMax)));
            vh.AddVert(new UIVertex(new Vector3(x0, -y1, 0), c, new Vector2(g.Source.xMin, g.Source.yMax)));
            vh.AddTriangle(n, n + 1, n + 2);
            vh.AddTriangle(n + 2, n + 3, n);
        }
        foreach (var effect in SceneObject.GetComponents<BaseMeshEffect>())
            if (effect.IsActive()) effect.ModifyMesh(vh);
        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        var local = new Vertex2D[stream.Count];
        for (int i = 0; i < stream.Count; i++)
            local[i] = new Vertex2D(new Vector2(stream[i].position.X, -stream[i].position.Y), stream[i].uv0, stream[i].color);
        batch.Triangles(face.Atlas, local);
    }
}

/// <summary>
/// Puts a copy of the element's mesh behind it, moved by <see cref="effectDistance"/> (y up: (1, -1) is right
/// and down) in <see cref="effectColor"/>.
/// </summary>
public class Shadow : BaseMeshEffect
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, -1);

    public override void ModifyMesh(VertexHelper vh)
    {
        var original = new List<UIVertex>();
        vh.GetUIVertexStream(original);
        var result = new List<UIVertex>();
        foreach (var d in Offsets())
            foreach (var v in original)
            {
                Color32 tint = effectColor;
                tint.a = (byte)(tint.a * v.color.a / 255);
                result.Add(new UIVertex(v.position + new Vector3(d, 0), tint, v.uv0));
            }
        result.AddRange(original);
        vh.Clear();
        vh.AddUIVertexTriangleStream(result);
    }

    internal virtual IEnumerable<Vector2> Offsets() { yield return effectDistance; }
}

/// <summary>Four copies of the mesh around it, a border of <see cref="Shadow.effectDistance"/>.</summary>
public sealed class Outline : Shadow
{
    internal override IEnumerable<Vector2> Offsets()
    {
        var d = effectDistance;
        yield return new Vector2(d.X, d.Y);
        yield return new Vector2(-d.X, d.Y);
        yield return new Vector2(d.X, -d.Y);
        yield return new Vector2(-d.X, -d.Y);
    }
}

/// <summary>The engine UI's picture element: a texture (or plain colour) over the rectangle.</summary>
public sealed class Image : Widget
{
    public Texture? texture;
    public Rect uvRect = new(0, 0, 1, 1);

    public Color color { get => Color; set => Color = value; }

    public Image() => RaycastTarget = true;

    protected internal override void Fill(WidgetBatch batch) => batch.Quad(texture, LocalRect, uvRect, Color.white);
}
