using Hall.Engine.Graphics;

namespace Hall.Engine.Tests.Graphics;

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
