namespace Hall.Engine.Graphics;

/// <summary>Turns codepoints of a TrueType font into coverage bitmaps. Runs on the CPU, with or without a window.</summary>
public interface IGlyphRasterizer
{
    /// <summary>One bitmap per codepoint asked for, in the same order.</summary>
    RasterGlyph[] Rasterize(byte[] fontData, int pixelSize, ReadOnlySpan<int> codepoints);
}

/// <summary>
/// A rasterized glyph: coverage (0..255) row by row, its offset from the pen position at the top of the line and the
/// advance to the next pen position, all in pixels.
/// </summary>
public sealed record RasterGlyph(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Coverage);
