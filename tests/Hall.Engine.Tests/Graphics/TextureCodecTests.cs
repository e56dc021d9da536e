/*
 * Checks that textures survive encoding and decoding, and that pixel access keeps its order and
 * bounds. PNG must give back identical pixels, while JPEG is held only to a tolerance. Decoding
 * goes through LoadImage, which resizes the receiving texture on success and leaves it untouched
 * on failure.
 */
using Hall.Engine.Graphics;

namespace Hall.Engine.Tests.Graphics;

public class TextureCodecTests
{
    private static Texture2D Checker(TextureFormat format)
    {
        var t = new Texture2D(16, 8, format);
        // Squares are 4 pixels wide. The one at (0, 0) has the even sum and so alpha 128, which
        // the PNG test reads back.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel32(x, y, (x / 4 + y / 4) % 2 == 0 ? new Color32(230, 40, 20, 128) : new Color32(10, 200, 90, 255));
        t.Apply();
        return t;
    }

    [Theory]
    [InlineData(TextureFormat.RGBA32)]
    [InlineData(TextureFormat.RGB24)]
    public void PngRoundTripIsExact(TextureFormat format)
    {
        var source = Checker(format);
        // Starts at another size, so the 16 by 8 asserted below can only come from the decoded
        // data.
        var copy = new Texture2D(2, 2);
        Assert.True(copy.LoadImage(source.EncodeToPNG()));
        Assert.Equal((16, 8), (copy.width, copy.height));
        Assert.Equal(source.GetPixels32(), copy.GetPixels32());
        // RGB24 keeps no alpha: the half-transparent squares come back opaque.
        Assert.Equal(format == TextureFormat.RGB24 ? 255 : 128, copy.GetPixel32(0, 0).a);
    }

    [Fact]
    public void JpegRoundTripKeepsColoursWithinTolerance()
    {
        var source = new Texture2D(32, 32, TextureFormat.RGB24);
        source.Fill(new Color32(200, 60, 30, 255));
        for (int y = 0; y < 32; y++) for (int x = 16; x < 32; x++) source.SetPixel32(x, y, new Color32(20, 90, 220, 255));
        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(source.EncodeToJPG(95)));
        Assert.Equal((32, 32), (copy.width, copy.height));
        // Sampled 12 pixels from the colour edge at x = 16, where lossy coding may blend the two
        // halves.
        Assert.True(copy.GetPixel32(4, 16).IsNear(new Color32(200, 60, 30, 255), 12), copy.GetPixel32(4, 16).ToString());
        Assert.True(copy.GetPixel32(28, 16).IsNear(new Color32(20, 90, 220, 255), 12), copy.GetPixel32(28, 16).ToString());
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void LoadImageRefusesBadBytesAndKeepsTheTexture(byte[] data)
    {
        // The odd size and the single marked pixel would reveal a resize or a clear made before
        // the data was found to be bad.
        var t = new Texture2D(3, 2);
        t.SetPixel32(1, 1, new Color32(1, 2, 3, 4));
        Assert.False(t.LoadImage(data));
        Assert.Equal((3, 2), (t.width, t.height));
        Assert.Equal(new Color32(1, 2, 3, 4), t.GetPixel32(1, 1));
    }

    [Fact]
    public void PixelBlocksAreRowMajorFromTheTopAndChecked()
    {
        var t = new Texture2D(4, 3);
        var block = Enumerable.Range(0, 4).Select(i => new Color(i / 10f, 0, 0)).ToArray();
        t.SetPixels(1, 1, 2, 2, block);
        // block[2] opens the second row of the 2 by 2 block, so it lands at x 1, y 1 + 1 = 2.
        Assert.Equal(block[2].r, t.GetPixel(1, 2).r, 2);
        Assert.Equal(block.Select(c => (Color32)c), t.GetPixels(1, 1, 2, 2).Select(c => (Color32)c));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        // Starting at (3, 2), a 2 by 2 block would reach past both the width 4 and the height 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels(3, 2, 2, 2, block));
        // The array length must match the area: four colours for one pixel are refused.
        Assert.Throws<ArgumentException>(() => t.SetPixels(0, 0, 1, 1, block));
    }
}
