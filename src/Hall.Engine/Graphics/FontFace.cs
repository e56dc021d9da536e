namespace Hall.Engine.Graphics;

/// <summary>
/// The glyphs of one font at one pixel size, packed in shelves into one atlas texture (white, coverage in alpha).
/// New characters are rasterized on first use; a full atlas doubles its height, keeping the glyphs already placed.
/// </summary>
public sealed class FontFace
{
    private const int AtlasWidth = 1024;
    private const int Padding = 1;
    private readonly Font _font;
    private readonly Dictionary<int, GlyphMetrics> _glyphs = new();
    private int _shelfX = Padding, _shelfY = Padding, _shelfHeight;

    internal FontFace(Font font, int pixelSize)
    {
        _font = font;
        PixelSize = pixelSize;
        Atlas = new Texture2D(AtlasWidth, Math.Max(64, NextPow2(pixelSize * 4)), TextureFormat.RGBA32) { Name = $"{font.Name}-{pixelSize}" };
    }

    public int PixelSize { get; }
    public int LineHeight => PixelSize;

    /// <summary>The kerning between two neighbours, in pixels (0 when the font has no pair for them).</summary>
    public float Kerning(int left, int right) => _font.Metrics?.Kerning(left, right, PixelSize) ?? 0;
    public Texture2D Atlas { get; private set; }

    /// <summary>Metrics of one character; rasterizes it (and reports false) never: missing glyphs get an empty box.</summary>
    public GlyphMetrics Glyph(int codepoint)
    {
        if (!_glyphs.TryGetValue(codepoint, out var g))
        {
            Span<int> one = [codepoint];
            Add(one);
            g = _glyphs[codepoint];
        }
        return g;
    }

    /// <summary>Makes sure every character of <paramref name="text"/> is in the atlas, in one rasterizer call.</summary>
    public void Prepare(string text)
    {
        List<int>? missing = null;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp < 32 || _glyphs.ContainsKey(cp)) continue;
            missing ??= new List<int>();
            if (!missing.Contains(cp)) missing.Add(cp);
        }
        if (missing != null) Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(missing));
    }

    private void Add(ReadOnlySpan<int> codepoints)
    {
        var raster = _font.Rasterizer.Rasterize(_font.Data, PixelSize, codepoints);
        var pixels = Atlas.RawPixels;
        foreach (var r in raster)
        {
            if (_shelfX + r.Width + Padding > AtlasWidth) { _shelfX = Padding; _shelfY += _shelfHeight + Padding; _shelfHeight = 0; }
            while (_shelfY + r.Height + Padding > Atlas.height) { Grow(); pixels = Atlas.RawPixels; }
            for (int y = 0; y < r.Height; y++)
                for (int x = 0; x < r.Width; x++)
                    pixels[(_shelfY + y) * AtlasWidth + _shelfX + x] = new Color32(255, 255, 255, r.Coverage[y * r.Width + x]);
            float advance = _font.Metrics?.Advance(r.Codepoint, PixelSize) ?? r.Advance;
            _glyphs[r.Codepoint] = new GlyphMetrics(new Rect(_shelfX, _shelfY, r.Width, r.Height), r.OffsetX, r.OffsetY, advance);
            _shelfX += r.Width + Padding;
            _shelfHeight = Math.Max(_shelfHeight, r.Height);
        }
        Atlas.Apply();
    }

    private void Grow()
    {
        var old = Atlas.GetPixels32();
        int oldHeight = Atlas.height;
        Atlas.Reinitialize(AtlasWidth, oldHeight * 2, TextureFormat.RGBA32);
        old.AsSpan().CopyTo(Atlas.RawPixels);
        Atlas.Apply();
    }

    private static int NextPow2(int v) { int p = 1; while (p < v) p <<= 1; return p; }
}

/// <summary>Where a glyph sits in the atlas and how it is placed from the pen (pixels, y down from the line top).
/// <see cref="Advance"/> is fractional: the font's own width, not the rasterizer's whole pixels.</summary>
public readonly record struct GlyphMetrics(Rect Source, int OffsetX, int OffsetY, float Advance);
