using System.Numerics;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

/// <summary>
/// Hands a widget's local-space quads and glyphs to the renderer: applies the widget's world matrix, its colour and
/// inherited alpha, and its fill share.
/// </summary>
public sealed class WidgetBatch
{
    private GlyphQuad[] _glyphs = new GlyphQuad[64];
    private IGraphicsRenderer _renderer = null!;
    private Matrix4x4 _matrix;
    private Widget _widget = null!;
    private Color _tint;
    private Rect _fill;
    private bool _axisAligned;
    private float _scaleX, _scaleY, _offsetX, _offsetY;
    private string _tag = "";

    private Vertex2D[] _vertices = new Vertex2D[96];
    private float _panelAlpha = 1;

    /// <summary>The widget colour with the panels' alpha applied.</summary>
    public Color Tint => _tint;

    internal void Begin(IGraphicsRenderer renderer, Widget widget, Matrix4x4 matrix, Color tint, float panelAlpha = 1)
    {
        _panelAlpha = panelAlpha;
        _renderer = renderer;
        _widget = widget;
        _tag = widget.SceneObject.Name;
        _matrix = matrix;
        _tint = tint;
        _axisAligned = matrix.M12 == 0 && matrix.M21 == 0;
        _scaleX = matrix.M11; _scaleY = matrix.M22; _offsetX = matrix.M41; _offsetY = matrix.M42;
        var r = widget.LocalRect;
        float f = Math.Clamp(widget.FillAmount, 0, 1);
        _fill = widget.FillOrigin switch
        {
            FillDirection.LeftToRight => new Rect(r.x, r.y, r.width * f, r.height),
            FillDirection.RightToLeft => new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height),
            FillDirection.TopToBottom => new Rect(r.x, r.y, r.width, r.height * f),
            _ => new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f),
        };
    }

    /// <summary>A quad covering <paramref name="local"/> (widget space), showing <paramref name="uv"/> of the texture,
    /// drawn through <paramref name="material"/>'s shader when one is given.</summary>
    public void Quad(Texture? texture, Rect local, Rect uv, Color color, Material? material = null)
    {
        if (_widget.FillAmount < 1)
        {
            var cut = local.Intersect(_fill);
            if (cut.width <= 0 || cut.height <= 0) return;
            uv = new Rect(uv.x + (cut.x - local.x) / local.width * uv.width, uv.y + (cut.y - local.y) / local.height * uv.height,
                uv.width * cut.width / local.width, uv.height * cut.height / local.height);
            local = cut;
        }
        var c = _tint * color;
        if (c.a <= 0) return;
        var tag = _tag;
        if (_axisAligned)
        {
            float x0 = local.xMin * _scaleX + _offsetX, x1 = local.xMax * _scaleX + _offsetX;
            float y0 = local.yMin * _scaleY + _offsetY, y1 = local.yMax * _scaleY + _offsetY;
            _renderer.DrawQuad(new QuadDraw(texture, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1), uv, c, tag, material));
            return;
        }
        _renderer.DrawQuad(new QuadDraw(texture, P(local.xMin, local.yMin), P(local.xMax, local.yMin), P(local.xMax, local.yMax), P(local.xMin, local.yMax), uv, c, tag, material));
    }

    /// <summary>A laid-out text whose block's top-left sits at <paramref name="origin"/> (widget space).</summary>
    public void Text(FontFace face, TextLayout layout, Vector2 origin, Color color)
    {
        var c = _tint * color;
        if (c.a <= 0 || layout.Glyphs.Count == 0) return;
        if (_glyphs.Length < layout.Glyphs.Count) _glyphs = new GlyphQuad[Math.Max(layout.Glyphs.Count, _glyphs.Length * 2)];
        int n = 0;
        float sx = _axisAligned ? _scaleX : new Vector2(_matrix.M11, _matrix.M12).Length();
        float sy = _axisAligned ? _scaleY : new Vector2(_matrix.M21, _matrix.M22).Length();
        foreach (var g in layout.Glyphs)
        {
            var p = P(origin.X + g.Target.x, origin.Y + g.Target.y);
            _glyphs[n++] = new GlyphQuad(new Rect(p.X, p.Y, g.Target.width * sx, g.Target.height * sy), g.Source);
        }
        _renderer.DrawGlyphs(face.Atlas, _glyphs.AsSpan(0, n), c, _tag);
    }

    /// <summary>
    /// Triangles given in widget space with their own colours (the widget's colour is not applied, only the
    /// panels' alpha); uv in texture pixels.
    /// </summary>
    public void Triangles(Texture? texture, ReadOnlySpan<Vertex2D> local)
    {
        if (local.Length < 3) return;
        if (_vertices.Length < local.Length) _vertices = new Vertex2D[Math.Max(local.Length, _vertices.Length * 2)];
        for (int i = 0; i < local.Length; i++)
        {
            var v = local[i];
            var c = v.Color;
            if (_panelAlpha < 1) c.a = (byte)(c.a * _panelAlpha);
            _vertices[i] = new Vertex2D(P(v.Position.X, v.Position.Y), v.Uv, c);
        }
        _renderer.DrawTriangles(texture, _vertices.AsSpan(0, local.Length), _tag);
    }

    private Vector2 P(float x, float y)
    {
        var v = Vector2.Transform(new Vector2(x, y), _matrix);
        return v;
    }
}
