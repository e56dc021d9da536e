namespace Hall.Engine.Graphics;

/// <summary>
/// An off-screen picture a camera (or code between <see cref="RenderContext.BeginTarget"/> calls) draws into.
/// The desktop renderer keeps it on the GPU; the recording renderer paints it in managed memory.
/// </summary>
public sealed class RenderTexture : Texture
{
    private readonly int _width, _height;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}x{height} must be positive");
        _width = width;
        _height = height;
        this.depth = depth;
        Name = "RenderTexture";
    }

    public override int width => _width;
    public override int height => _height;
    public int depth { get; }

    /// <summary>The read source of <see cref="Texture2D.ReadPixels"/>; null means the screen.</summary>
    public static RenderTexture? active { get; set; }

    /// <summary>Managed pixels for renderers without a GPU (top row first).</summary>
    internal Color32[]? SoftwarePixels { get; set; }

    /// <summary>Fills the whole texture with one colour on the current renderer.</summary>
    public void Clear(Color color)
    {
        var r = RenderContext.Renderer;
        r.BeginTarget(this, new Rect(0, 0, _width, _height), color);
        r.EndTarget();
    }

    public static RenderTexture GetTemporary(int width, int height, int depth = 24) => new(width, height, depth);

    public static void ReleaseTemporary(RenderTexture rt) => RenderContext.Renderer.Release(rt);
}
