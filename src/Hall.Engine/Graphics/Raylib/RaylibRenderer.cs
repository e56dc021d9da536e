/*
 * Implements the renderer on Raylib and its lower layer rlgl. Draw calls only fill a batch on the
 * CPU, so state that applies to a whole batch (blending, culling, matrices, shader) is changed
 * between two flushes with DrawRenderBatchActive. BeginTarget sets the target and viewport that
 * SetClip measures against, and EndTarget undoes both the scissor and the target. GPU copies are
 * made lazily by Upload and Gpu, kept in each texture's GpuHandle and listed for Dispose.
 */
using System.Numerics;
using Hall.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hall.Engine.Graphics.Raylib;

/// <summary>
/// Draws through Raylib's batched immediate mode on the window that the desktop platform opened. Textures are
/// uploaded when first drawn and again whenever their version moves; render textures live on the GPU only.
/// </summary>
public sealed unsafe class RaylibRenderer : IGraphicsRenderer
{
    /// <summary>
    /// Textures that Upload or Gpu gave a GPU copy. The list keeps them referenced until Release
    /// takes them out.
    /// </summary>
    private readonly List<Texture> _uploaded = new();
    private readonly RaylibShaders _shaders = new();
    private int _screenWidth, _screenHeight;
    private RenderTexture? _target;
    private Rect _viewport;
    /// <summary>
    /// True while a scissor is active, so that each begin is matched by one end.
    /// </summary>
    private bool _scissor;

    public string Name => "raylib";
    public bool HasGpu => true;

    public void BeginFrame(int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
    }

    /// <summary>
    /// Draws what is still batched; it does not present the frame.
    /// </summary>
    public void EndFrame() => Rlgl.DrawRenderBatchActive();

    /// <summary>
    /// Only one target is remembered, so begin and end pairs cannot nest.
    /// </summary>
    public void BeginTarget(RenderTexture? target, Rect viewport, Color? clear)
    {
        _target = target;
        _viewport = viewport;
        if (target != null) RL.BeginTextureMode(Gpu(target));
        if (clear is { } c)
        {
            int w = target?.width ?? _screenWidth, h = target?.height ?? _screenHeight;
            // ClearBackground wipes the whole target, so it serves only when the viewport covers
            // all of it. A viewport of 0,0 400x300 on an 800x600 target takes the other branch.
            if (viewport.x <= 0 && viewport.y <= 0 && viewport.width >= w && viewport.height >= h) RL.ClearBackground(ToRl(c));
            else
            {
                // Blending is off for the rectangle so that a translucent clear colour replaces
                // the old pixels instead of mixing with them. The first flush draws earlier work
                // still blended, the second draws the rectangle before blending returns.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                RL.DrawRectangleRec(new Rectangle(viewport.x, viewport.y, viewport.width, viewport.height), ToRl(c));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
        // Comes after the clear and confines drawing to the viewport, even when the caller sets no
        // clip.
        SetClip(null);
    }

    public void EndTarget()
    {
        // The scissor goes off before the target does, so that it cannot cut the next target.
        if (_scissor) { RL.EndScissorMode(); _scissor = false; }
        if (_target != null) RL.EndTextureMode();
        _target = null;
    }

    public void SetClip(Rect? clip)
    {
        int w = _target?.width ?? _screenWidth, h = _target?.height ?? _screenHeight;
        var area = _viewport;
        // A clip can only narrow the viewport, not reach outside it.
        if (clip is { } c) area = area.Intersect(c);
        bool full = area.x <= 0 && area.y <= 0 && area.xMax >= w && area.yMax >= h;
        if (_scissor) { RL.EndScissorMode(); _scissor = false; }
        if (full) return;
        // Rounded outwards so that partly covered pixels stay: an area from 10.4 to 20.2 starts at
        // 10 and is 21 - 10 = 11 wide. An empty intersection is held at size 0, which hides
        // everything.
        int x0 = (int)MathF.Floor(area.x), y0 = (int)MathF.Floor(area.y);
        RL.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(area.xMax) - x0), Math.Max(0, (int)MathF.Ceiling(area.yMax) - y0));
        _scissor = true;
    }

    public void DrawQuad(in QuadDraw q)
    {
        if (q.Material != null)
        {
            DrawShadedQuad(q);
            return;
        }
        var uv = q.Uv;
        Color32 c = q.Color;
        var tint = new Raylib_cs.Color(c.r, c.g, c.b, c.a);
        // True for upright quads, whose top edge is level and left edge vertical. Rotated ones go
        // vertex by vertex below.
        bool axis = q.TopLeft.Y == q.TopRight.Y && q.TopLeft.X == q.BottomLeft.X && q.TopLeft.X <= q.TopRight.X && q.TopLeft.Y <= q.BottomLeft.Y;
        if (axis)
        {
            // One native call per quad, like the library's own sprite drawing.
            var dest = new Rectangle(q.TopLeft.X, q.TopLeft.Y, q.TopRight.X - q.TopLeft.X, q.BottomLeft.Y - q.TopLeft.Y);
            if (q.Texture == null) { RL.DrawRectangleRec(dest, tint); return; }
            var tex = RaylibTexture(q.Texture);
            // The uv rectangle is in fractions and Raylib wants texels: x 0.5 on a texture 64 wide
            // becomes 32.
            var src = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
            if (q.Texture is RenderTexture) src = new Rectangle(src.X, tex.Height - src.Y, src.Width, -src.Height); // stored bottom-up
            RL.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, tint);
            return;
        }
        uint id = Rlgl.GetTextureIdDefault();
        if (q.Texture != null)
        {
            id = TextureId(q.Texture);
            // Render textures are stored bottom-up, so v is mirrored: y 0.25 with height 0.5
            // becomes y 0.75 with height -0.5.
            if (q.Texture is RenderTexture) uv = new Rect(uv.x, 1 - uv.y, uv.width, -uv.height);
        }
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        // Corners go counter-clockwise on screen, unlike the order in QuadDraw, because back-face
        // culling is on here.
        Rlgl.TexCoord2f(uv.xMin, uv.yMin); Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
        Rlgl.TexCoord2f(uv.xMin, uv.yMax); Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
        Rlgl.TexCoord2f(uv.xMax, uv.yMax); Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
        Rlgl.TexCoord2f(uv.xMax, uv.yMin); Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawGlyphs(Texture atlas, ReadOnlySpan<GlyphQuad> glyphs, Color color, string? tag)
    {
        if (glyphs.Length == 0) return;
        var tex = RaylibTexture(atlas);
        Color32 c = color;
        var tint = new Raylib_cs.Color(c.r, c.g, c.b, c.a);
        // Source is already in atlas pixels, so it needs no scaling. Runs of glyphs from one atlas
        // share a texture and can stay in one batch.
        foreach (var g in glyphs)
            RL.DrawTexturePro(tex, new Rectangle(g.Source.x, g.Source.y, g.Source.width, g.Source.height),
                new Rectangle(g.Target.x, g.Target.y, g.Target.width, g.Target.height), Vector2.Zero, 0, tint);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices, string? tag)
    {
        if (vertices.Length < 3) return;
        float iw = 1, ih = 1;
        uint id = Rlgl.GetTextureIdDefault();
        // Vertex uvs are in texture pixels, so they are scaled by the inverse size: 16 on a
        // texture 64 high gives 0.25, or 0.75 when flipped for a render texture.
        if (texture != null) { id = TextureId(texture); iw = 1f / texture.width; ih = 1f / texture.height; }
        bool flip = texture is RenderTexture;
        // Triangles of either winding show: culling is off while they are drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin first: a change of draw mode puts the batch back on the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        // One or two vertices left over at the end are ignored: seven vertices draw two triangles.
        for (int i = 0; i + 2 < vertices.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                var v = vertices[i + k];
                Rlgl.Color4ub(v.Color.r, v.Color.g, v.Color.b, v.Color.a);
                Rlgl.TexCoord2f(v.Uv.X * iw, flip ? 1 - v.Uv.Y * ih : v.Uv.Y * ih);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
        Rlgl.End();
        // Culling is read when the batch is drawn, not when vertices are added, so the flush must
        // come before it is switched on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    // A quad through its material's shader: a batch of its own, so the program applies to it alone.
    private void DrawShadedQuad(in QuadDraw q)
    {
        Rlgl.DrawRenderBatchActive();
        bool custom = _shaders.Begin(q.Material!, this);
        // Clearing the material sends DrawQuad down its plain path; with it still set the two
        // methods would call each other without end. The flush that follows draws the quad while
        // the shader is still active.
        DrawQuad(q with { Material = null });
        Rlgl.DrawRenderBatchActive();
        if (custom) RL.EndShaderMode();
    }

    public void DrawMesh(Mesh mesh, Material material, Matrix4x4 model, Matrix4x4 viewProjection, string? tag)
    {
        var verts = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var tris = mesh.TriangleSpan;
        if (tris.Length == 0) return;
        // Quads already batched must be drawn with the 2D matrices before those are replaced.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // The engine multiplies row vectors, so the matrix is transposed for rlgl.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        bool custom = _shaders.Begin(material, this, model);
        var main = material.mainTexture;
        // With a custom shader the vertices carry only the mesh's colours; otherwise the
        // material's colour is multiplied in here.
        Color32 tint = custom ? new Color32(255, 255, 255, 255) : material.color;
        // Begin first: a change of draw mode puts the batch back on the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(main != null ? TextureId(main) : Rlgl.GetTextureIdDefault());
        foreach (var i in tris)
        {
            // The model matrix is applied here on the CPU, which is why the model-view matrix was
            // reset to identity and the projection holds only view and projection.
            var p = Vector3.Transform(verts[i], model);
            // Colours and uvs may be fewer than the vertices: a vertex beyond the end gets the
            // plain tint, or uv zero.
            Color32 vc = i < colors.Length ? (Color)tint * colors[i] : tint;
            Rlgl.Color4ub(vc.r, vc.g, vc.b, vc.a);
            var uv = i < uvs.Length ? uvs[i] : Vector2.Zero;
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
        // Draws the mesh while its matrices, shader and depth test still hold; all of them are
        // undone below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (custom) RL.EndShaderMode();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        // Leaves model-view as the current matrix, the mode later 2D drawing works in.
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    public Color32[] ReadPixels(RenderTexture? source, Rect rect)
    {
        // Drawing still in the batch would otherwise be missing from the pixels read.
        Rlgl.DrawRenderBatchActive();
        int w = Math.Max(0, (int)rect.width), h = Math.Max(0, (int)rect.height);
        // Pixels of the rectangle that lie outside the source are not written and stay zero.
        var result = new Color32[w * h];
        if (source == null)
        {
            int sw = RL.GetRenderWidth(), sh = RL.GetRenderHeight();
            byte* px = Rlgl.ReadScreenPixels(sw, sh); // top row first
            try { Crop(px, sw, sh, rect, result, flip: false); }
            finally { RL.MemFree(px); }
            return result;
        }
        var image = RL.LoadImageFromTexture(Gpu(source).Texture);
        try
        {
            // Crop reads four bytes per pixel, so other formats are converted first.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Crop((byte*)image.Data, image.Width, image.Height, rect, result, flip: true);
        }
        finally { RL.UnloadImage(image); }
        return result;
    }

    public void Release(Texture texture)
    {
        // A Texture2D holds a GpuTexture and a render texture a boxed RenderTexture2D. With no
        // handle nothing is unloaded. Clearing the handle lets the next use create a new copy.
        switch (texture.GpuHandle)
        {
            case GpuTexture t: RL.UnloadTexture(t.Texture); break;
            case RenderTexture2D rt: RL.UnloadRenderTexture(rt); break;
        }
        texture.GpuHandle = null;
        _uploaded.Remove(texture);
    }

    private static TextureFilter Sampling(Texture t) =>
        QualitySettings.Sampling(t.filterMode) == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;

    // A texture already on the GPU follows a new quality level the next time it is drawn.
    private static GpuTexture Sampled(GpuTexture g, Texture2D t)
    {
        var filter = Sampling(t);
        if (g.Filter != filter) RL.SetTextureFilter(g.Texture, g.Filter = filter);
        return g;
    }

    public void Dispose()
    {
        // Loops over a copy because Release removes from the list.
        foreach (var t in _uploaded.ToArray()) Release(t);
        _shaders.Dispose();
    }

    /// <summary>
    /// Asking for an id can upload the texture or create the render texture.
    /// </summary>
    internal uint TextureId(Texture texture) => texture switch
    {
        Texture2D t => Upload(t).Texture.Id,
        RenderTexture rt => Gpu(rt).Texture.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    internal Raylib_cs.Texture2D RaylibTexture(Texture texture) => texture switch
    {
        Texture2D t => Upload(t).Texture,
        RenderTexture rt => Gpu(rt).Texture,
        _ => default,
    };

    private GpuTexture Upload(Texture2D t)
    {
        // Three cases: an unchanged version reuses the copy, a new version of the same size
        // overwrites all its pixels in place, and a new size needs a new texture. An atlas that
        // grows from 64 to 128 rows takes the last path.
        if (t.GpuHandle is GpuTexture g && g.Version == t.Version) return Sampled(g, t);
        fixed (Color32* data = t.RawPixels)
        {
            if (t.GpuHandle is GpuTexture old && old.Width == t.width && old.Height == t.height)
            {
                RL.UpdateTexture(old.Texture, data);
                old.Version = t.Version;
                return Sampled(old, t);
            }
            // Release also takes the texture off the list, so adding it below makes no second
            // entry.
            if (t.GpuHandle != null) Release(t);
            // The image only borrows the pinned array, so it must not be unloaded or used outside
            // the fixed block.
            var image = new Image { Data = data, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(image);
            var filter = Sampling(t);
            RL.SetTextureFilter(tex, filter);
            RL.SetTextureWrap(tex, t.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            var gpu = new GpuTexture { Texture = tex, Version = t.Version, Width = t.width, Height = t.height, Filter = filter };
            t.GpuHandle = gpu;
            _uploaded.Add(t);
            return gpu;
        }
    }

    private RenderTexture2D Gpu(RenderTexture rt)
    {
        if (rt.GpuHandle is RenderTexture2D existing) return existing;
        var created = RL.LoadRenderTexture(rt.width, rt.height);
        RL.SetTextureFilter(created.Texture, Sampling(rt));
        rt.GpuHandle = created;
        _uploaded.Add(rt);
        return created;
    }

    private static void Crop(byte* src, int sw, int sh, Rect rect, Color32[] dst, bool flip)
    {
        int w = (int)rect.width, h = (int)rect.height;
        for (int y = 0; y < h; y++)
        {
            int sy = (int)rect.y + y;
            if (sy < 0 || sy >= sh) continue;
            // Bottom-up sources are read from the far end: with 100 rows, row 0 of the picture is
            // stored row 99.
            int row = flip ? sh - 1 - sy : sy;
            for (int x = 0; x < w; x++)
            {
                int sx = (int)rect.x + x;
                if (sx < 0 || sx >= sw) continue;
                byte* p = src + ((long)row * sw + sx) * 4;
                dst[y * w + x] = new Color32(p[0], p[1], p[2], p[3]);
            }
        }
    }

    internal static Raylib_cs.Color ToRl(Color c) { Color32 b = c; return new Raylib_cs.Color(b.r, b.g, b.b, b.a); }

    private sealed class GpuTexture
    {
        public Raylib_cs.Texture2D Texture;
        /// <summary>
        /// The version and size last uploaded, which Upload compares with the texture's present
        /// ones.
        /// </summary>
        public int Version, Width, Height;
        public TextureFilter Filter;
    }
}
