using System.Numerics;
using System.Text;

namespace Hall.Engine.Graphics;

public enum TextAlignment
{
    /// <summary>Lines start at the left edge.</summary>
    Left,
    /// <summary>Lines are centred.</summary>
    Center,
    /// <summary>Lines end at the right edge.</summary>
    Right,
}

/// <summary>
/// Text broken into lines and glyph boxes, relative to the top-left of the text block. Lines break at '\n' and,
/// with a wrap width, before a word that would overflow; CJK characters break anywhere, Latin words at spaces
/// (a single word longer than the line is split).
/// </summary>
public sealed class TextLayout
{
    public List<PlacedGlyph> Glyphs { get; } = new();
    public List<float> LineWidths { get; } = new();
    public Vector2 Size { get; private set; }
    public int LineCount => LineWidths.Count;

    /// <param name="alignWidth">Width lines are aligned within (0 = the widest line).</param>
    public static TextLayout Build(FontFace face, string text, float wrapWidth = 0, float lineSpacing = 0,
        TextAlignment alignment = TextAlignment.Left, float alignWidth = 0)
    {
        face.Prepare(text);
        var layout = new TextLayout();
        var lines = BreakLines(face, text, wrapWidth);
        float maxWidth = 0;
        foreach (var line in lines) maxWidth = Math.Max(maxWidth, Measure(face, line));
        float box = alignWidth > 0 ? alignWidth : maxWidth;
        float y = 0;
        foreach (var line in lines)
        {
            float w = Measure(face, line);
            float x = alignment switch { TextAlignment.Center => (box - w) / 2, TextAlignment.Right => box - w, _ => 0 };
            int previous = -1;
            foreach (var rune in line.EnumerateRunes())
            {
                var g = face.Glyph(rune.Value);
                if (previous >= 0) x += face.Kerning(previous, rune.Value);
                previous = rune.Value;
                if (g.Source.width > 0 && !Rune.IsWhiteSpace(rune))
                    layout.Glyphs.Add(new PlacedGlyph(rune.Value, new Rect(MathF.Round(x) + g.OffsetX, y + g.OffsetY, g.Source.width, g.Source.height), g.Source));
                x += g.Advance;
            }
            layout.LineWidths.Add(w);
            y += face.LineHeight + lineSpacing;
        }
        layout.Size = new Vector2(maxWidth, lines.Count == 0 ? 0 : y - lineSpacing);
        return layout;
    }

    public static float Measure(FontFace face, string line)
    {
        float w = 0;
        int previous = -1;
        foreach (var rune in line.EnumerateRunes())
        {
            if (previous >= 0) w += face.Kerning(previous, rune.Value);
            w += face.Glyph(rune.Value).Advance;
            previous = rune.Value;
        }
        return w;
    }

    private static List<string> BreakLines(FontFace face, string text, float wrapWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth <= 0) { lines.Add(paragraph); continue; }
            var line = new StringBuilder();
            float width = 0;
            int lastBreak = -1; // index in line after which a break may go (after a space or a CJK character)
            foreach (var rune in paragraph.EnumerateRunes())
            {
                float adv = face.Glyph(rune.Value).Advance;
                if (width + adv > wrapWidth && line.Length > 0)
                {
                    if (rune.Value == ' ') { lines.Add(line.ToString()); line.Clear(); width = 0; lastBreak = -1; continue; }
                    string cut = lastBreak >= 0 && !IsBreakAnywhere(rune.Value) ? line.ToString(0, lastBreak) : line.ToString();
                    // Closing punctuation never starts a line: the character before it moves down with it.
                    if (IsNoLineStart(rune.Value) && cut.Length == line.Length && line.Length > 1)
                        cut = line.ToString(0, line.Length - (char.IsLowSurrogate(line[^1]) ? 2 : 1));
                    string rest = line.ToString(cut.Length, line.Length - cut.Length);
                    lines.Add(cut.TrimEnd(' '));
                    line.Clear().Append(rest);
                    width = Measure(face, rest);
                    lastBreak = -1;
                }
                line.Append(rune.ToString());
                width += adv;
                if (rune.Value == ' ' || IsBreakAnywhere(rune.Value)) lastBreak = line.Length;
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    private static bool IsNoLineStart(int cp) => "，。、；：！？）」』》】〉”’…,.;:!?)]}".Contains(char.ConvertFromUtf32(cp), StringComparison.Ordinal);

    private static bool IsBreakAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;
}

/// <summary>A glyph of a layout: its box relative to the block's top-left and its atlas pixels.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Rect Target, Rect Source);
