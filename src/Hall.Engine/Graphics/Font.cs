using Hall.Engine.Core;

namespace Hall.Engine.Graphics;

/// <summary>
/// A TrueType font. Glyphs are rasterized only for the characters actually drawn, per pixel size, into atlas pages
/// that grow as new characters appear (<see cref="GetFace"/>). TrueType collections (.ttc) use their first face.
/// </summary>
public sealed class Font : EngineObject
{
    /// <summary>Where the default font is looked for, in order: a CJK face first, then a Latin one.</summary>
    public static readonly string[] DefaultFontPaths =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private static Font? _default;
    private static readonly object DefaultLock = new();
    private readonly Dictionary<int, FontFace> _faces = new();

    public Font(string name, byte[] data, IGlyphRasterizer? rasterizer = null)
    {
        Name = name;
        Data = TrueTypeCollection.FirstFace(data);
        Rasterizer = rasterizer ?? new Raylib.RaylibGlyphRasterizer();
    }

    public string name => Name;
    internal byte[] Data { get; }
    internal IGlyphRasterizer Rasterizer { get; }

    private TrueTypeMetrics? _metrics;
    private bool _metricsRead;
    private readonly Lock _metricsLock = new();

    /// <summary>The font's own fractional advances and kerning pairs (null when its tables cannot be read). Read once,
    /// by whichever thread asks first (see <see cref="ReadAhead"/>); a thread asking meanwhile waits for it.</summary>
    public TrueTypeMetrics? Metrics
    {
        get
        {
            if (Volatile.Read(ref _metricsRead)) return _metrics;
            lock (_metricsLock)
            {
                if (!_metricsRead)
                {
                    _metrics = TrueTypeMetrics.Read(Data);
                    Volatile.Write(ref _metricsRead, true);
                }
                return _metrics;
            }
        }
    }

    /// <summary>
    /// The first-time work of drawing with this font, done ahead on any thread: reads its tables and rasterizes one
    /// glyph, whose bitmap is thrown away (the rasterizer's native library and first use). The glyph caches and
    /// their atlases are left alone: they stay the drawing thread's.
    /// </summary>
    public void ReadAhead()
    {
        _ = Metrics;
        _ = Rasterizer.Rasterize(Data, 16, [' ']);
    }

    /// <summary>The project's default font (see <see cref="DefaultFontPaths"/>), loaded once.</summary>
    public static Font Default
    {
        get
        {
            lock (DefaultLock)
            {
                if (_default != null) return _default;
                foreach (var path in DefaultFontPaths)
                    if (File.Exists(path))
                        return _default = new Font(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
                throw new FileNotFoundException("no default font installed; looked for " + string.Join(", ", DefaultFontPaths));
            }
        }
    }

    public static Font FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>The glyph cache of one pixel size.</summary>
    public FontFace GetFace(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 256);
        if (!_faces.TryGetValue(pixelSize, out var face)) _faces[pixelSize] = face = new FontFace(this, pixelSize);
        return face;
    }
    internal override void DestroyNow() => MarkDead();
}
