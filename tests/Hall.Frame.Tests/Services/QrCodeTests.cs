/*
 * Generates QR codes through the manager and reads the textures back with the ZXing decoder.
 * Generate hands in a callback and returns what it received, which relies on the callback running
 * before GenerateQRCode returns. Because a decoder tolerates mirrored symbols, orientation is
 * checked separately on single modules located by SymbolSize. The remaining tests cover failures,
 * drawing on a widget and calls from Lua.
 */
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using Hall.Engine.Widgets;
using Hall.Frame.platform;
using Hall.Frame.Tests.Frame;
using Hall.Frame.Tests.Lua;
using ZXing;
using ZXing.Common;
using ZXing.QrCode;

namespace Hall.Frame.Tests.Services;

[Collection("Static")]
public sealed class QrCodeTests : IDisposable
{
    readonly LuaTestHost _lua = new();
    readonly LogCapture _log = new();
    readonly QREncodeManager _qr;

    public QrCodeTests() => _qr = (QREncodeManager)_lua.Eval("return LuaFramework.LuaHelper.GetQREncodeManager()")!;

    public void Dispose()
    {
        _log.Dispose();
        _lua.Dispose();
    }

    /// <summary>
    /// Null means the callback handed over no texture, which is how the failure test recognises an
    /// error.
    /// </summary>
    Texture2D? Generate(string? text)
    {
        Texture2D? result = null;
        _qr.GenerateQRCode(text, t => result = t);
        return result;
    }

    /// <summary>
    /// The smaller of the two sides is used, limited to 128 to 1024: 100 by 2000 gives 100 and is
    /// raised to 128, 300 by 200 gives 200, and 4096 is lowered to 1024.
    /// </summary>
    [Theory]
    [InlineData(100, 2000, 128)]
    [InlineData(300, 200, 200)]
    [InlineData(4096, 4096, 1024)]
    public void Sizes_are_square_and_clamped(int width, int height, int side)
    {
        // Before a size is set, the side is 512.
        Assert.Equal((512, 512), (Generate("first")!.width, Generate("first")!.height));
        _qr.setQRSize(width, height);
        Assert.Equal((side, side), (_qr.e_QRCodeWidth, _qr.e_QRCodeHeight));
        var texture = Generate("sized")!;
        Assert.Equal((side, side), (texture.width, texture.height));
    }

    [Theory]
    [InlineData(128)]
    [InlineData(200)]
    [InlineData(512)]
    public void The_texture_reads_back_as_the_text_and_stands_upright(int side)
    {
        // The Chinese characters make the round trip fail if the text is not encoded as Unicode.
        const string text = "https://127.0.0.1/share?id=42&hall=大厅";
        _qr.setQRSize(side, side);
        var texture = Generate(text)!;

        Assert.Equal(text, Decode(texture));

        // A decoder also reads mirrored symbols, so the orientation is checked on the symbol's fixed parts: finder
        // patterns at the top-left, top-right and bottom-left corners, and the dark module beside the bottom-left
        // one (column 8, row size-8), which a transposed symbol would show at the top right.
        int size = SymbolSize(texture, out int scale, out int left);
        // Samples the middle of a module, away from its edges, so a small rounding error in the
        // position does no harm.
        bool Dark(int mx, int my) => texture.GetPixel32(left + mx * scale + scale / 2, left + my * scale + scale / 2).r < 128;
        // Compares all 49 modules of a 7 by 7 finder pattern: dark outer ring, light ring inside
        // it, dark 3 by 3 centre. The light modules must match too, so a solid dark block does not
        // pass.
        bool FinderAt(int x0, int y0) => Enumerable.Range(0, 49).All(k =>
        {
            int i = k % 7, j = k / 7;
            bool ring = i is 0 or 6 || j is 0 or 6, centre = i is >= 2 and <= 4 && j is >= 2 and <= 4;
            return Dark(x0 + i, y0 + j) == (ring || centre);
        });
        Assert.True(FinderAt(0, 0) && FinderAt(size - 7, 0) && FinderAt(0, size - 7));
        Assert.False(FinderAt(size - 7, size - 7));
        Assert.True(Dark(8, size - 8));
        Assert.Equal(new Color32(255, 255, 255, 255), texture.GetPixel32(0, 0));
        // In the matrix true means dark, and the symbol's corner lies at the same offset as in the
        // texture.
        Assert.True(_qr.byteMatrix![left, left]);
    }

    // The symbol's size in modules, pixels per module and its left/top edge, measured on the top-left finder
    // pattern's first row (7 dark modules) below the light margin.
    static int SymbolSize(Texture2D texture, out int scale, out int left)
    {
        // Walking the diagonal reaches the symbol's corner because the margin is equally wide at
        // the left and at the top.
        int y = 0;
        while (texture.GetPixel32(y, y).r >= 128) y++;
        left = y;
        int x = left;
        while (texture.GetPixel32(x, left).r < 128) x++;
        // A light module follows the seven dark ones. If the corner is at 16 and the run ends at
        // 72, the scale is 56 / 7 = 8.
        scale = (x - left) / 7;
        // The first row also crosses the top-right finder pattern, so the last dark pixel is the
        // symbol's right edge. With scale 8 and left 16, a right edge at 247 gives 232 / 8 = 29
        // modules.
        int right = texture.width - 1;
        while (texture.GetPixel32(right, left).r >= 128) right--;
        return (right + 1 - left) / scale;
    }

    static string? Decode(Texture2D texture)
    {
        var rgba = texture.GetPixels32().SelectMany(c => new[] { c.r, c.g, c.b, c.a }).ToArray();
        var source = new RGBLuminanceSource(rgba, texture.width, texture.height, RGBLuminanceSource.BitmapFormat.RGBA32);
        // Tells ZXing that the image is nothing but a clean, upright symbol, so it need not search
        // a photo for one.
        var hints = new Dictionary<DecodeHintType, object> { [DecodeHintType.PURE_BARCODE] = true };
        return new QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(source)), hints)?.Text;
    }

    [Theory]
    [InlineData(512, "", "Found empty contents")]
    [InlineData(512, null, "Found empty contents")]
    [InlineData(512, "x3000", "DataTooLongException")]
    [InlineData(128, "a1200", "does not fit")]
    public void Failures_are_logged_and_hand_nothing_over(int side, string? text, string reason)
    {
        // A letter and a count stand for a long text: "x3000" becomes 3000 times 'x', more than
        // the 2953 bytes the largest QR code can hold. Null and "" do not match the pattern and
        // pass unchanged.
        if (text is ['a' or 'x', ..] && int.TryParse(text[1..], out int n)) text = new string(text[0], n);
        _qr.setQRSize(side, side);
        Assert.Null(Generate(text));
        var line = Assert.Single(_log.Lines, l => l.Message.StartsWith("QRCode error =", StringComparison.Ordinal));
        Assert.Equal(LogType.Error, line.Type);
        Assert.Contains(reason, line.Message);
    }

    [Fact]
    public void A_code_larger_than_a_small_texture_fits_a_larger_one()
    {
        // The same 1200 letters that are refused at 128 pixels.
        string text = new('a', 1200);
        _qr.setQRSize(512, 512);
        Assert.Equal(text, Decode(Generate(text)!));
    }

    [Fact]
    public void Encode_shows_the_code_on_a_texture_widget_and_leaves_other_targets_alone()
    {
        var shown = new SceneObject("qr");
        var widget = shown.AddComponent<TextureWidget>();
        var plain = new SceneObject("plain");
        _qr.Encode(shown, "https://127.0.0.1/invite");
        Assert.Equal((512, 512), (widget.Texture!.width, widget.Texture.height));
        Assert.Equal("https://127.0.0.1/invite", Decode((Texture2D)widget.Texture));

        _qr.Encode(plain, "dropped");
        _qr.Encode(null, "dropped");
        // An object without a texture widget is not given one, and a null target is accepted
        // quietly.
        Assert.Single(plain.GetComponents<Component>());
        Assert.DoesNotContain(_log.Lines, l => l.Type == LogType.Error);
    }

    [Fact]
    public void Scripts_get_the_texture_in_their_callback()
    {
        _lua.Eval("""
            QREncodeManager.Instance:setQRSize(256, 256)
            QREncodeManager.Instance:GenerateQRCode("from lua", function(t) qrTexture = t end)
            """);
        var texture = (Texture2D)_lua.Eval("return qrTexture")!;
        Assert.Equal("from lua", Decode(texture));
        Assert.Equal(256, texture.width);
    }
}
