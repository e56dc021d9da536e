using System.Numerics;

namespace Hall.Engine.Graphics;

/// <summary>
/// A picture held in managed memory. Pixel (0, 0) is the top-left corner and rows run downwards, the same as screen
/// coordinates. Changes through Set* become visible to the GPU after <see cref="Apply"/>.
/// </summary>
public sealed partial class Texture2D : Texture
{
    private int _width, _height;
    private Color32[] _pixels;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height} must be positive");
        _width = width;
        _height = height;
        this.format = format;
        _pixels = new Color32[width * height];
        if (format == TextureFormat.RGB24) Array.Fill(_pixels, new Color32(0, 0, 0, 255));
        Name = "Texture2D";
    }

    public override int width => _width;
    public override int height => _height;
    public TextureFormat format { get; private set; }

    /// <summary>Direct access to the pixel store (row-major, top row first); call <see cref="Apply"/> after writing.</summary>
    public Span<Color32> RawPixels => _pixels;

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Sample with uv in 0..1 (u to the right, v downwards), nearest pixel, clamped or repeated.</summary>
    public Color32 Sample(Vector2 uv)
    {
        float u = uv.X, v = uv.Y;
        if (wrapMode == TextureWrapMode.Repeat) { u -= MathF.Floor(u); v -= MathF.Floor(v); }
        int x = Math.Clamp((int)(u * _width), 0, _width - 1), y = Math.Clamp((int)(v * _height), 0, _height - 1);
        return _pixels[y * _width + x];
    }

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = Fit(color);

    public void SetPixel32(int x, int y, Color32 color) => _pixels[Index(x, y)] = Fit(color);

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public Color[] GetPixels() => Array.ConvertAll(_pixels, c => (Color)c);

    /// <summary>The pixels of a block, row by row from its top row.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                result[row * blockWidth + col] = _pixels[(y + row) * _width + x + col];
        return result;
    }

    public void SetPixels32(Color32[] colors) => SetPixels32(0, 0, _width, _height, colors);

    public void SetPixels(Color[] colors) => SetPixels(0, 0, _width, _height, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors) =>
        SetPixels32(x, y, blockWidth, blockHeight, Array.ConvertAll(colors, c => (Color32)c));

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, Color32[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length != blockWidth * blockHeight)
            throw new ArgumentException($"{colors.Length} colours given for a block of {blockWidth}x{blockHeight}", nameof(colors));
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                _pixels[(y + row) * _width + x + col] = Fit(colors[row * blockWidth + col]);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color) => Array.Fill(_pixels, Fit(color));

    /// <summary>Marks the pixels for upload; the GPU copy follows at the next draw.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false) => Version++;

    /// <summary>Changes size and format, discarding the pixels.</summary>
    public bool Reinitialize(int newWidth, int newHeight, TextureFormat newFormat)
    {
        if (newWidth <= 0 || newHeight <= 0) return false;
        _width = newWidth;
        _height = newHeight;
        format = newFormat;
        _pixels = new Color32[newWidth * newHeight];
        Version++;
        return true;
    }

    public bool Resize(int newWidth, int newHeight) => Reinitialize(newWidth, newHeight, format);

    /// <summary>
    /// Copies a block of the current read source (the active render texture, else the screen) into this texture at
    /// (destX, destY). The source rectangle is in the source's pixels, origin top-left.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        int w = (int)source.width, h = (int)source.height;
        w = Math.Min(w, _width - destX);
        h = Math.Min(h, _height - destY);
        if (w <= 0 || h <= 0) return;
        var block = RenderContext.ReadSourcePixels(new Rect(source.x, source.y, w, h));
        SetPixels32(destX, destY, w, h, block);
    }

    private Color32 Fit(Color32 c) => format == TextureFormat.RGB24 ? new Color32(c.r, c.g, c.b, 255) : c;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {_width}x{_height}");
        return y * _width + x;
    }

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > _width || y + h > _height)
            throw new ArgumentOutOfRangeException(nameof(x), $"block ({x}, {y}, {w}x{h}) outside {_width}x{_height}");
    }
}
