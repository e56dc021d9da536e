using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.PixelFormats;

namespace Hall.Engine.Graphics;

// PNG and JPEG through ImageSharp. Decoding takes outside bytes, so sizes are bounded before pixels are allocated.
public sealed partial class Texture2D
{
    /// <summary>Largest picture side accepted from outside bytes.</summary>
    public const int MaxDecodedSide = 8192;

    /// <summary>
    /// Replaces size and pixels with a decoded PNG or JPEG. Returns false (texture unchanged) for bytes that are no
    /// such picture or that are larger than <see cref="MaxDecodedSide"/>.
    /// </summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        if (data == null || data.Length == 0) return false;
        try
        {
            var info = Image.Identify(data);
            if (info == null || info.Width <= 0 || info.Height <= 0 || info.Width > MaxDecodedSide || info.Height > MaxDecodedSide)
                return false;
            using var image = Image.Load<Rgba32>(data);
            bool hasAlpha = info.PixelType?.AlphaRepresentation is not (null or PixelAlphaRepresentation.None);
            Reinitialize(image.Width, image.Height, hasAlpha || format == TextureFormat.RGBA32 ? TextureFormat.RGBA32 : TextureFormat.RGB24);
            var pixels = _pixels;
            image.ProcessPixelRows(rows =>
            {
                for (int y = 0; y < rows.Height; y++)
                {
                    var row = rows.GetRowSpan(y);
                    for (int x = 0; x < row.Length; x++)
                        pixels[y * rows.Width + x] = new Color32(row[x].R, row[x].G, row[x].B, row[x].A);
                }
            });
            Apply();
            return true;
        }
        catch (Exception e) when (e is UnknownImageFormatException or InvalidImageContentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The texture as PNG bytes (RGB for RGB24 textures, RGBA otherwise).</summary>
    public byte[] EncodeToPNG()
    {
        using var image = ToImage();
        using var stream = new MemoryStream();
        image.Save(stream, new PngEncoder
        {
            ColorType = format == TextureFormat.RGB24 ? PngColorType.Rgb : PngColorType.RgbWithAlpha,
        });
        return stream.ToArray();
    }

    /// <summary>The texture as JPEG bytes; alpha is dropped. Quality 1 to 100.</summary>
    public byte[] EncodeToJPG(int quality = 75)
    {
        using var image = ToImage();
        using var stream = new MemoryStream();
        image.Save(stream, new JpegEncoder { Quality = Math.Clamp(quality, 1, 100) });
        return stream.ToArray();
    }

    private Image<Rgba32> ToImage()
    {
        var image = new Image<Rgba32>(width, height);
        var pixels = _pixels;
        int w = width;
        image.ProcessPixelRows(rows =>
        {
            for (int y = 0; y < rows.Height; y++)
            {
                var row = rows.GetRowSpan(y);
                for (int x = 0; x < row.Length; x++)
                {
                    var c = pixels[y * w + x];
                    row[x] = new Rgba32(c.r, c.g, c.b, c.a);
                }
            }
        });
        return image;
    }
}
