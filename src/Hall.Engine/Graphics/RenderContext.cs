namespace Hall.Engine.Graphics;

/// <summary>
/// The renderer of this process. The scene drawer installs the platform's renderer when it attaches to a host;
/// before that a recording renderer stands in so textures and render textures work in any program.
/// </summary>
public static class RenderContext
{
    private static IGraphicsRenderer? _renderer;

    public static IGraphicsRenderer Renderer
    {
        get => _renderer ??= new Recording.RecordingRenderer();
        set => _renderer = value;
    }

    internal static Color32[] ReadSourcePixels(Rect rect) => Renderer.ReadPixels(RenderTexture.active, rect);
}
