namespace Hall.Engine.Graphics.Recording;

public enum DrawKind { Clear, Quad, Glyphs, Triangles, Mesh }

/// <summary>
/// One recorded draw: what, with which tag (usually the drawing object's name), where, and into which target.
/// A value, so a frame's record is a list that keeps its room from frame to frame and allocates nothing per draw.
/// </summary>
public readonly record struct DrawCall(DrawKind Kind, string? Tag, Texture? Texture, Rect Bounds, Color Color, Rect? Clip,
    RenderTexture? Target, int GlyphCount = 0, int RenderQueue = 0, Material? Material = null);
