using System.Numerics;

namespace Hall.Engine.Graphics;

/// <summary>
/// What the engine asks of a drawing backend. Coordinates are pixels of the current target, origin top-left, y down.
/// Calls arrive between <see cref="BeginFrame"/> and <see cref="EndFrame"/> on the main thread; every draw happens
/// inside a <see cref="BeginTarget"/> / <see cref="EndTarget"/> pair.
/// </summary>
public interface IGraphicsRenderer : Hall.Engine.Platform.IRenderer, IDisposable
{
    /// <summary>False for renderers that only record (no GPU, no window).</summary>
    bool HasGpu { get; }

    void BeginFrame(int screenWidth, int screenHeight);
    void EndFrame();

    /// <summary>Starts drawing into <paramref name="target"/> (null = the screen) inside a viewport, optionally clearing it.</summary>
    void BeginTarget(RenderTexture? target, Rect viewport, Color? clear);
    void EndTarget();

    /// <summary>Restricts drawing to a rectangle of the target (null = no clipping).</summary>
    void SetClip(Rect? clip);

    /// <summary>A textured quad (texture null = plain colour). Corners: top-left, top-right, bottom-right, bottom-left.</summary>
    void DrawQuad(in QuadDraw quad);

    /// <summary>Glyph quads of one text run, all sampling the same atlas page.</summary>
    void DrawGlyphs(Texture atlas, ReadOnlySpan<GlyphQuad> glyphs, Color color, string? tag);

    /// <summary>Textured triangles with a colour per vertex (three vertices each), in target pixels; texture null = plain.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices, string? tag);

    /// <summary>A mesh through a material, with model and view-projection matrices (row-vector convention).</summary>
    void DrawMesh(Mesh mesh, Material material, Matrix4x4 model, Matrix4x4 viewProjection, string? tag);

    /// <summary>Pixels of a rectangle of <paramref name="source"/> (null = the screen), top row first.</summary>
    Color32[] ReadPixels(RenderTexture? source, Rect rect);

    /// <summary>Frees the GPU copy of a texture or render texture.</summary>
    void Release(Texture texture);
}

/// <summary>One quad: four corners in target pixels, the uv rectangle (v downwards), a tint and a tag for tests, and
/// the material whose shader draws it (null: the plain textured quad).</summary>
public readonly record struct QuadDraw(Texture? Texture, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight,
    Vector2 BottomLeft, Rect Uv, Color Color, string? Tag, Material? Material = null)
{
    public static QuadDraw Axis(Texture? texture, Rect rect, Rect uv, Color color, string? tag) =>
        new(texture, new(rect.xMin, rect.yMin), new(rect.xMax, rect.yMin), new(rect.xMax, rect.yMax), new(rect.xMin, rect.yMax), uv, color, tag);

    public Rect Bounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(TopLeft.X, TopRight.X), MathF.Min(BottomRight.X, BottomLeft.X));
            float x1 = MathF.Max(MathF.Max(TopLeft.X, TopRight.X), MathF.Max(BottomRight.X, BottomLeft.X));
            float y0 = MathF.Min(MathF.Min(TopLeft.Y, TopRight.Y), MathF.Min(BottomRight.Y, BottomLeft.Y));
            float y1 = MathF.Max(MathF.Max(TopLeft.Y, TopRight.Y), MathF.Max(BottomRight.Y, BottomLeft.Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }
}

/// <summary>A vertex of 2D geometry: position in target pixels, uv in pixels of the texture (v down), colour.</summary>
public record struct Vertex2D(Vector2 Position, Vector2 Uv, Color32 Color);

/// <summary>One glyph: where it goes on the target and which pixels of the atlas it shows (atlas pixels).</summary>
public readonly record struct GlyphQuad(Rect Target, Rect Source);
