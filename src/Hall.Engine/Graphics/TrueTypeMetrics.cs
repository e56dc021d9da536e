using System.Buffers.Binary;

namespace Hall.Engine.Graphics;

/// <summary>
/// The horizontal metrics of a TrueType font read from its own tables: advance widths ("hmtx") and kerning pairs
/// ("kern", format 0), in font units, scaled to pixels the way the rasterizer scales its bitmaps (pixel height over
/// ascent − descent). The rasterizer hands out whole-pixel advances, which at small sizes eat up to a pixel a
/// character and leave spaces almost without width; these fractional advances keep the pen where the font puts it.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly ushort[] _advances;
    private readonly Dictionary<int, ushort> _glyphOf;
    private readonly Dictionary<uint, short> _kerning;
    private readonly float _unitsPerPixelHeight;

    private TrueTypeMetrics(ushort[] advances, Dictionary<int, ushort> glyphOf, Dictionary<uint, short> kerning, int ascent, int descent)
    {
        _advances = advances;
        _glyphOf = glyphOf;
        _kerning = kerning;
        _unitsPerPixelHeight = Math.Max(1, ascent - descent);
    }

    /// <summary>Reads the tables of a font (one face, not a collection); null when they are missing or broken.</summary>
    public static TrueTypeMetrics? Read(byte[] font)
    {
        try
        {
            var tables = Tables(font);
            if (!tables.TryGetValue("hhea", out var hhea) || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
                return null;
            var h = font.AsSpan(hhea.Offset, 36);
            int ascent = BinaryPrimitives.ReadInt16BigEndian(h[4..]), descent = BinaryPrimitives.ReadInt16BigEndian(h[6..]);
            int count = BinaryPrimitives.ReadUInt16BigEndian(h[34..]);
            var advances = new ushort[count];
            for (int i = 0; i < count; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hmtx.Offset + i * 4));
            var kerning = tables.TryGetValue("kern", out var kern) ? ReadKerning(font, kern.Offset) : new Dictionary<uint, short>();
            return count == 0 ? null : new TrueTypeMetrics(advances, ReadCmap(font, cmap.Offset), kerning, ascent, descent);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The pen's advance after <paramref name="codepoint"/>, in pixels; null for a character the font lacks.</summary>
    public float? Advance(int codepoint, int pixelSize)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var glyph)) return null;
        int units = _advances[Math.Min(glyph, _advances.Length - 1)];
        return units * pixelSize / _unitsPerPixelHeight;
    }

    /// <summary>The kerning between two characters in pixels (negative: closer), 0 without a pair.</summary>
    public float Kerning(int left, int right, int pixelSize)
    {
        if (_kerning.Count == 0 || !_glyphOf.TryGetValue(left, out var l) || !_glyphOf.TryGetValue(right, out var r)) return 0;
        return _kerning.TryGetValue((uint)l << 16 | r, out var units) ? units * pixelSize / _unitsPerPixelHeight : 0;
    }

    public bool HasKerning => _kerning.Count > 0;

    private static Dictionary<string, (int Offset, int Length)> Tables(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        return tables;
    }

    // The Unicode subtable: format 12 (full range) when there is one, else format 4 (the basic plane).
    private static Dictionary<int, ushort> ReadCmap(byte[] font, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            var rec = font.AsSpan(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
            if (format == 12) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        var map = new Dictionary<int, ushort>();
        if (format12 >= 0)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(format12 + 12));
            for (int g = 0; g < groups; g++)
            {
                var grp = font.AsSpan(format12 + 16 + g * 12, 12);
                uint start = BinaryPrimitives.ReadUInt32BigEndian(grp), end = BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(grp[8..]);
                for (uint c = start; c <= end && c <= 0x10FFFF; c++) map[(int)c] = (ushort)(glyph + c - start);
            }
            return map;
        }
        if (format4 < 0) return map;
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(format4 + 6));
        int ends = format4 + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + s * 2));
            int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + s * 2));
            short delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + s * 2));
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt));
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeAt + range + (c - start) * 2));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
        return map;
    }

    // "kern" version 0, horizontal format-0 subtables: sorted pairs of glyph ids with a value in font units.
    private static Dictionary<uint, short> ReadKerning(byte[] font, int kern)
    {
        var pairs = new Dictionary<uint, short>();
        if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(kern)) != 0) return pairs;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(kern + 2));
        int at = kern + 4;
        for (int t = 0; t < tables; t++)
        {
            int length = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 2));
            int coverage = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 4));
            bool horizontalFormat0 = (coverage & 1) == 1 && (coverage >> 8) == 0 && (coverage & 4) == 0;
            if (horizontalFormat0)
            {
                int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at + 6));
                for (int i = 0; i < n; i++)
                {
                    var p = font.AsSpan(at + 14 + i * 6, 6);
                    pairs[BinaryPrimitives.ReadUInt32BigEndian(p)] = BinaryPrimitives.ReadInt16BigEndian(p[4..]);
                }
            }
            at += length;
        }
        return pairs;
    }
}
