/*
 * Each draw call goes through the same two steps: append a DrawCall stamped with the current clip
 * and target, then, if there is a pixel buffer, paint into it on the CPU. BeginFrame empties the
 * record and sizes the screen, and BeginTarget sets the target, viewport and clip state that later
 * draws read. Canvas picks the buffer, Visible cuts a shape to what may be painted, and Sample and
 * Blend work out each pixel. ReadPixels then copies from those same buffers.
 */
using System.Numerics;

namespace Hall.Engine.Graphics.Recording;

/// <summary>
/// The renderer of headless hosts: records every call so tests can assert what was drawn and in which order, and
/// paints axis-aligned quads and glyphs into managed pixels (always for render textures, for the screen when
/// <see cref="PaintScreen"/> is set), so read-back works without a GPU. Meshes are recorded, not painted.
/// </summary>
public sealed class RecordingRenderer : IGraphicsRenderer
{
    private readonly List<DrawCall> _calls = new();
    /// <summary>
    /// Stays null until BeginFrame runs with PaintScreen set; while it is null, screen draws are
    /// recorded without being painted.
    /// </summary>
    private Color32[]? _screen;
    private int _screenWidth = 1280, _screenHeight = 720;
    private RenderTexture? _target;
    private Rect _viewport;
    private Rect? _clip;

    /// <summary>Paint the screen too (costs a full-screen pixel buffer).</summary>
    public bool PaintScreen { get; set; }

    public string Name => "recording";
    public bool HasGpu => false;

    /// <summary>The calls of the current (or, between frames, the last) frame.</summary>
    public IReadOnlyList<DrawCall> Calls => _calls;

    /// <summary>Tags of the current frame's quad and glyph draws, in order.</summary>
    public IEnumerable<string?> DrawnTags => _calls.Where(c => c.Kind is DrawKind.Quad or DrawKind.Glyphs or DrawKind.Triangles or DrawKind.Mesh).Select(c => c.Tag);

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        // Only this empties the record, so draws made outside a frame, such as
        // RenderTexture.Clear, pile up until the next one. Calls exposes this same list, so copy
        // it to keep a frame's record.
        _calls.Clear();
        _screenWidth = Math.Max(1, screenWidth);
        _screenHeight = Math.Max(1, screenHeight);
        if (PaintScreen && (_screen == null || _screen.Length != _screenWidth * _screenHeight))
            _screen = new Color32[_screenWidth * _screenHeight];
    }

    public void EndFrame() { }

    public void BeginTarget(RenderTexture? target, Rect viewport, Color? clear)
    {
        _target = target;
        _viewport = viewport;
        // A clip belongs to one target pass, so callers must set it after BeginTarget, not before.
        _clip = null;
        if (clear is { } c)
        {
            _calls.Add(new DrawCall(DrawKind.Clear, null, null, viewport, c, null, target));
            var (canvas, w, h) = Canvas();
            if (canvas != null) FillRect(canvas, w, h, viewport, c);
        }
    }

    /// <summary>
    /// With the target null, Canvas falls back to the screen; the viewport stays as it was until
    /// the next BeginTarget.
    /// </summary>
    public void EndTarget() { _target = null; _clip = null; }

    public void SetClip(Rect? clip) => _clip = clip;

    public void DrawQuad(in QuadDraw quad)
    {
        var bounds = quad.Bounds;
        // Recorded before any cutting, so Bounds is the full quad even when the clip or viewport
        // hides part of it. The material is only noted here; painting uses just the texture and
        // colour.
        _calls.Add(new DrawCall(DrawKind.Quad, quad.Tag, quad.Texture, bounds, quad.Color, _clip, _target, Material: quad.Material));
        var (canvas, w, h) = Canvas();
        if (canvas == null) return;
        var area = Visible(bounds, w, h);
        for (int py = (int)area.y; py < (int)MathF.Ceiling(area.yMax); py++)
            for (int px = (int)area.x; px < (int)MathF.Ceiling(area.xMax); px++)
            {
                // Measured from the pixel's centre: with bounds.x 10 and width 4, pixel 10 gives
                // 0.5 / 4 = 0.125. It uses the uncut bounds, so clipping a quad does not shift or
                // squeeze its picture.
                float fu = (px + 0.5f - bounds.x) / bounds.width, fv = (py + 0.5f - bounds.y) / bounds.height;
                var uv = new Vector2(quad.Uv.x + fu * quad.Uv.width, quad.Uv.y + fv * quad.Uv.height);
                Color32 texel = quad.Texture == null ? new Color32(255, 255, 255, 255) : Sample(quad.Texture, uv);
                Blend(ref canvas[py * w + px], (Color)texel * quad.Color);
            }
    }

    public void DrawGlyphs(Texture atlas, ReadOnlySpan<GlyphQuad> glyphs, Color color, string? tag)
    {
        if (glyphs.Length == 0) return;
        // Starts from the first glyph, because a default Rect would pull the union towards 0,0.
        var bounds = glyphs[0].Target;
        foreach (var g in glyphs) bounds = Rect.MinMax(Math.Min(bounds.x, g.Target.x), Math.Min(bounds.y, g.Target.y), Math.Max(bounds.xMax, g.Target.xMax), Math.Max(bounds.yMax, g.Target.yMax));
        _calls.Add(new DrawCall(DrawKind.Glyphs, tag, atlas, bounds, color, _clip, _target, glyphs.Length));
        var (canvas, w, h) = Canvas();
        if (canvas == null || atlas is not Texture2D tex) return;
        foreach (var g in glyphs)
        {
            var area = Visible(g.Target, w, h);
            for (int py = (int)area.y; py < (int)MathF.Ceiling(area.yMax); py++)
                for (int px = (int)area.x; px < (int)MathF.Ceiling(area.xMax); px++)
                {
                    // Source is in atlas pixels, and the nearest texel is taken without smoothing.
                    // An 8-wide source drawn 16 wide maps the pixel 5 past the left edge to 2.5,
                    // so texel 2.
                    int sx = (int)(g.Source.x + (px - g.Target.x) * g.Source.width / g.Target.width);
                    int sy = (int)(g.Source.y + (py - g.Target.y) * g.Source.height / g.Target.height);
                    if (sx < 0 || sy < 0 || sx >= tex.width || sy >= tex.height) continue;
                    Blend(ref canvas[py * w + px], (Color)tex.GetPixel32(sx, sy) * color);
                }
        }
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices, string? tag)
    {
        if (vertices.Length < 3) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in vertices) { x0 = Math.Min(x0, v.Position.X); y0 = Math.Min(y0, v.Position.Y); x1 = Math.Max(x1, v.Position.X); y1 = Math.Max(y1, v.Position.Y); }
        // The GlyphCount slot carries the triangle count here, and the first vertex's colour
        // stands for the whole batch. Seven vertices count as 2 triangles; the spare one is not
        // painted but still widens the bounds.
        _calls.Add(new DrawCall(DrawKind.Triangles, tag, texture, Rect.MinMax(x0, y0, x1, y1), vertices[0].Color, _clip, _target, vertices.Length / 3));
        var (canvas, w, h) = Canvas();
        if (canvas == null) return;
        for (int i = 0; i + 2 < vertices.Length; i += 3) PaintTriangle(canvas, w, h, texture, vertices[i], vertices[i + 1], vertices[i + 2]);
    }

    // Pixel centres inside the triangle (either winding), colours and uv blended by barycentric weights.
    private void PaintTriangle(Color32[] canvas, int w, int h, Texture? texture, Vertex2D a, Vertex2D b, Vertex2D c)
    {
        var box = Visible(Rect.MinMax(Math.Min(a.Position.X, Math.Min(b.Position.X, c.Position.X)), Math.Min(a.Position.Y, Math.Min(b.Position.Y, c.Position.Y)),
            Math.Max(a.Position.X, Math.Max(b.Position.X, c.Position.X)), Math.Max(a.Position.Y, Math.Max(b.Position.Y, c.Position.Y))), w, h);
        // Twice the signed area, with its sign depending on the winding. Dividing by it below
        // cancels that sign, which is why both windings work; zero means the corners lie on one
        // line and would divide by zero.
        float area = Cross(a.Position, b.Position, c.Position);
        if (area == 0) return;
        for (int py = (int)box.y; py < (int)MathF.Ceiling(box.yMax); py++)
            for (int px = (int)box.x; px < (int)MathF.Ceiling(box.xMax); px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                // For a(0,0), b(4,0), c(0,4) the area is 16, and pixel (1,0) with centre (1.5,0.5)
                // gets wa 8/16 = 0.5, wb 6/16 = 0.375 and wc 0.125. A negative weight means the
                // centre is beyond that edge; exactly 0 counts as inside.
                float wa = Cross(b.Position, c.Position, p) / area, wb = Cross(c.Position, a.Position, p) / area, wc = 1 - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                Color col = new Color(
                    (a.Color.r * wa + b.Color.r * wb + c.Color.r * wc) / 255f, (a.Color.g * wa + b.Color.g * wb + c.Color.g * wc) / 255f,
                    (a.Color.b * wa + b.Color.b * wb + c.Color.b * wc) / 255f, (a.Color.a * wa + b.Color.a * wb + c.Color.a * wc) / 255f);
                if (texture != null)
                {
                    var uv = a.Uv * wa + b.Uv * wb + c.Uv * wc;
                    // Triangle uvs are in texture pixels, unlike the quad's, so they are scaled to
                    // 0..1 for Sample: 32 on a 64-wide texture becomes 0.5.
                    col *= Sample(texture, new Vector2(uv.X / texture.width, uv.Y / texture.height));
                }
                Blend(ref canvas[py * w + px], col);
            }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    public void DrawMesh(Mesh mesh, Material material, Matrix4x4 model, Matrix4x4 viewProjection, string? tag)
    {
        var (min, max) = mesh.bounds;
        // Transforms just two opposite corners of the mesh bounds and does not divide by w, so the
        // recorded Bounds are a rough extent in clip space, not pixels. The matrix can swap the
        // corners, hence the Min and Max below.
        var a = Vector3.Transform(min, model * viewProjection);
        var b = Vector3.Transform(max, model * viewProjection);
        _calls.Add(new DrawCall(DrawKind.Mesh, tag, material.mainTexture, Rect.MinMax(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y)),
            material.color, _clip, _target, 0, material.renderQueue));
    }

    public Color32[] ReadPixels(RenderTexture? source, Rect rect)
    {
        int w = (int)rect.width, h = (int)rect.height;
        // Pixels outside the source, or all of them when it has no buffer, keep the default
        // Color32. A rect at x -1 and 3 wide leaves column 0 default and puts canvas column 0 in
        // column 1.
        var result = new Color32[Math.Max(0, w * h)];
        Color32[]? canvas = source == null ? _screen : source.SoftwarePixels;
        int cw = source?.width ?? _screenWidth, ch = source?.height ?? _screenHeight;
        if (canvas == null) return result;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int sx = (int)rect.x + x, sy = (int)rect.y + y;
                if (sx >= 0 && sy >= 0 && sx < cw && sy < ch) result[y * w + x] = canvas[sy * cw + sx];
            }
        return result;
    }

    public void Release(Texture texture)
    {
        // Drops the managed pixels; drawing into the texture again makes Canvas allocate a new
        // buffer.
        if (texture is RenderTexture rt) rt.SoftwarePixels = null;
    }

    public void Dispose() { }

    private (Color32[]? Canvas, int W, int H) Canvas()
    {
        // The buffer is made on the first clear or draw into the texture, so one that is never
        // drawn to costs no pixel memory.
        if (_target != null) return (_target.SoftwarePixels ??= new Color32[_target.width * _target.height], _target.width, _target.height);
        return (_screen, _screenWidth, _screenHeight);
    }

    private Rect Visible(Rect r, int w, int h)
    {
        // Callers turn the result straight into array indexes, so the cut to 0..w and 0..h has to
        // stay even when the viewport is larger.
        var area = r.Intersect(_viewport).Intersect(new Rect(0, 0, w, h));
        return _clip is { } c ? area.Intersect(c) : area;
    }

    /// <summary>
    /// Render textures are read at the nearest pixel, clamped so that uv 1 on a 64-wide one reads
    /// column 63 rather than 64. One with no pixels yet reads as white, which leaves the tint
    /// unchanged.
    /// </summary>
    private static Color32 Sample(Texture texture, Vector2 uv) => texture switch
    {
        Texture2D t => t.Sample(uv),
        RenderTexture rt when rt.SoftwarePixels is { } px =>
            px[Math.Clamp((int)(uv.Y * rt.height), 0, rt.height - 1) * rt.width + Math.Clamp((int)(uv.X * rt.width), 0, rt.width - 1)],
        _ => new Color32(255, 255, 255, 255),
    };

    /// <summary>
    /// Overwrites rows instead of blending, so clearing to a transparent colour really erases what
    /// was there.
    /// </summary>
    private static void FillRect(Color32[] canvas, int w, int h, Rect r, Color32 c)
    {
        var area = r.Intersect(new Rect(0, 0, w, h));
        for (int y = (int)area.y; y < (int)MathF.Ceiling(area.yMax); y++)
            canvas.AsSpan(y * w + (int)area.x, (int)MathF.Ceiling(area.xMax) - (int)area.x).Fill(c);
    }

    private static void Blend(ref Color32 dst, Color src)
    {
        // Source-over blending: red at alpha 0.5 over opaque black gives red 0.5 and alpha 0.5 + 1
        // * 0.5 = 1.
        float a = Math.Clamp(src.a, 0, 1);
        if (a <= 0) return;
        Color d = dst;
        dst = new Color(src.r * a + d.r * (1 - a), src.g * a + d.g * (1 - a), src.b * a + d.b * (1 - a), a + d.a * (1 - a));
    }
}
