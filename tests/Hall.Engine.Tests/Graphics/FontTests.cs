using Hall.Engine.Graphics;

namespace Hall.Engine.Tests.Graphics;

// The default font is process-wide and, like the rest of the engine, used from the main thread only: the classes
// that draw with it run in the one serial collection.
[Collection("Static")]
public class FontTests
{
    [Fact]
    public void DefaultFontRasterizesChineseAndLatinLazily()
    {
        var face = Font.Default.GetFace(24);
        var layout = TextLayout.Build(face, "大厅 Hall");
        Assert.Equal(6, layout.Glyphs.Count); // the space has no box
        foreach (var g in layout.Glyphs)
        {
            int inked = 0;
            for (int y = 0; y < (int)g.Source.height; y++)
                for (int x = 0; x < (int)g.Source.width; x++)
                    if (face.Atlas.GetPixel32((int)g.Source.x + x, (int)g.Source.y + y).a > 128) inked++;
            Assert.True(inked > 5, $"glyph U+{g.Codepoint:X4} has {inked} inked pixels");
        }
        var chinese = layout.Glyphs[0].Target;
        Assert.InRange(chinese.width, 16, 26);
    }

    // The start reads the default font ahead on a thread of its own while the main thread may already draw.
    [Fact]
    public void Reading_ahead_from_many_threads_reads_the_tables_once_and_leaves_the_glyph_caches_alone()
    {
        var font = Font.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        var seen = new TrueTypeMetrics?[8];
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = seen.Length }, i =>
        {
            font.ReadAhead();
            seen[i] = font.Metrics;
        });
        Assert.NotNull(seen[0]);
        Assert.All(seen, m => Assert.Same(seen[0], m));
        // Nothing was placed in an atlas: the first glyph drawn still takes the first shelf's first place.
        var first = font.GetFace(16).Glyph('W');
        Assert.Equal((1f, 1f), (first.Source.x, first.Source.y));
        Assert.Equal(font.Metrics!.Advance('W', 16), first.Advance);
    }

    [Fact]
    public void WrapsLatinAtSpacesAndChineseAnywhere()
    {
        var face = Font.Default.GetFace(20);
        float hallWidth = TextLayout.Measure(face, "hello world");
        var latin = TextLayout.Build(face, "hello world again", wrapWidth: hallWidth + 1);
        Assert.Equal(2, latin.LineCount);
        float one = TextLayout.Measure(face, "游");
        var cjk = TextLayout.Build(face, "游戏大厅欢迎你", wrapWidth: one * 3 + 1);
        Assert.Equal(3, cjk.LineCount);
        Assert.Equal(2, TextLayout.Build(face, "a\nb").LineCount);
    }

    [Fact]
    public void ClosingPunctuationNeverStartsALine()
    {
        var face = Font.Default.GetFace(20);
        float one = TextLayout.Measure(face, "游");
        // Four characters fit; the full stop would open the second line, so "厅" moves down with it.
        var layout = TextLayout.Build(face, "游戏大厅。欢迎", wrapWidth: one * 4 + 1);
        float lineHeight = layout.Size.Y / layout.LineCount;
        var rows = layout.Glyphs.GroupBy(g => (int)((g.Target.y + g.Target.height / 2) / lineHeight)).OrderBy(r => r.Key).Select(r => string.Concat(r.Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToList();
        Assert.Equal(["游戏大", "厅。欢迎"], rows);
    }
}

[Collection("Static")]
public class TextSpacingTests
{
    // Latin text drawn with the default (CJK-first) font keeps visible gaps between its words: the pen moves by the
    // font's own fractional advances, so the letters' ink never eats the space.
    [Theory]
    [InlineData(16)]
    [InlineData(18)]
    [InlineData(24)]
    public void A_space_keeps_a_visible_gap_between_words(int size)
    {
        var face = Font.Default.GetFace(size);
        float space = face.Glyph(' ').Advance;
        Assert.True(space >= size * 0.2f, $"space advance {space} at {size} px");
        var glyphs = TextLayout.Build(face, "Tap to download").Glyphs;
        Assert.Equal(13, glyphs.Count);
        var p = glyphs.First(g => g.Codepoint == 'p').Target;
        var t = glyphs.First(g => g.Codepoint == 't').Target;
        Assert.True(t.x - p.xMax >= space * 0.5f, $"gap {t.x - p.xMax} between the words at {size} px (space {space})");
        Assert.Equal(TextLayout.Measure(face, "Tap") + space + TextLayout.Measure(face, "to"), TextLayout.Measure(face, "Tap to"), 3);
    }

    [Fact]
    public void Advances_and_kerning_come_from_the_fonts_own_tables()
    {
        var metrics = TrueTypeMetrics.Read(File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"));
        Assert.NotNull(metrics);
        float m = metrics!.Advance('m', 20)!.Value, i = metrics.Advance('i', 20)!.Value;
        Assert.True(m > i * 2 && m % 1 != 0, $"m {m}, i {i}");
        Assert.Null(metrics.Advance(0x10FFFD, 20));
        if (metrics.HasKerning) Assert.True(metrics.Kerning('A', 'V', 20) < 0, "the pair A V closes up");
        Assert.Null(TrueTypeMetrics.Read(new byte[40]));
    }
}
