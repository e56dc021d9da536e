using Hall.Engine.Core;

namespace Hall.Engine.Graphics;

/// <summary>
/// Base of every picture the renderers can sample. Pixels live in managed memory (<see cref="Texture2D"/>) or on the
/// GPU only (<see cref="RenderTexture"/> on the desktop renderer); the renderer uploads on demand.
/// </summary>
public abstract class Texture : EngineObject
{
    /// <summary>The width in pixels.</summary>
    public abstract int width { get; }
    /// <summary>The height in pixels.</summary>
    public abstract int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Raised on every upload request; the desktop renderer compares it with what it uploaded.</summary>
    internal int Version { get; set; }

    /// <summary>The renderer's GPU copy, owned and released by that renderer.</summary>
    internal object? GpuHandle { get; set; }
    internal override void DestroyNow()
    {
        if (GpuHandle != null) RenderContext.Renderer.Release(this);
        MarkDead();
    }
}
