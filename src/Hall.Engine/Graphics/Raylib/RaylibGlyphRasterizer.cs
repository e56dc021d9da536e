/*
 * Asks Raylib's font loader for one image per codepoint and copies each into managed arrays, so
 * the result outlives the native memory, which is freed before returning.
 */
using Raylib_cs;
using Hall.Engine.Graphics;

namespace Hall.Engine.Graphics.Raylib;

/// <summary>Glyph bitmaps through the native library's TrueType rasterizer (CPU only, no window needed).</summary>
public sealed unsafe class RaylibGlyphRasterizer : IGlyphRasterizer
{
    public RasterGlyph[] Rasterize(byte[] fontData, int pixelSize, ReadOnlySpan<int> codepoints)
    {
        var result = new RasterGlyph[codepoints.Length];
        if (codepoints.Length == 0) return result;
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = fontData)
        fixed (int* cp = cps)
            glyphs = Raylib_cs.Raylib.LoadFontData(data, fontData.Length, pixelSize, cp, cps.Length, FontType.Default);
        // Thrown before the try block, as there is nothing to free yet.
        if (glyphs == null) throw new InvalidDataException("the font data could not be read as TrueType");
        try
        {
            for (int i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                int w = g.Image.Width, h = g.Image.Height;
                // Coverage takes one byte per pixel, so a 5 by 7 glyph has 35. A glyph with no
                // pixels still gets an entry with its offsets and advance.
                var coverage = new byte[Math.Max(0, w * h)];
                if (w > 0 && h > 0 && g.Image.Data != null)
                    new ReadOnlySpan<byte>(g.Image.Data, w * h).CopyTo(coverage);
                result[i] = new RasterGlyph(cps[i], Math.Max(0, w), Math.Max(0, h), g.OffsetX, g.OffsetY, g.AdvanceX, coverage);
            }
        }
        finally
        {
            // Must get the same count as the load, and runs even when copying throws.
            Raylib_cs.Raylib.UnloadFontData(glyphs, cps.Length);
        }
        return result;
    }
}
