/*
 * Draws one grid of 500 tinted boxes and 500 texts in two ways, each into its own 1280x720 target.
 * Setup builds the widget scene and, in the same loop, records each item's rectangle, text
 * position, tint and string; Direct replays that record with Raylib calls, while Toolkit only
 * renders the camera. A change to the layout must reach both the widgets and the record, or the
 * two sides no longer draw the same thing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Loop;
using Hall.Engine.Platform;
using Hall.Engine.Platform.Desktop;
using Hall.Engine.Widgets;
using Raylib_cs;
using Color = Hall.Engine.Graphics.Color;
using RlColor = Raylib_cs.Color;

namespace Hall.Benchmarks;

/// <summary>
/// 500 sprites and 500 labels (Chinese and digits) drawn into a 1280x720 render target by the widget toolkit
/// (UI camera, panel, sort, sliced-free sprites from the atlas, cached text layout) against the same rectangles
/// and texts drawn with direct Raylib calls from the same atlas and font. Needs a display (Xvfb):
/// <c>bash scripts/with-display.sh dotnet run -c Release --project bench/Hall.Benchmarks -- --filter '*WidgetDraw*'</c>.
/// Goal: toolkit / direct ≤ 1.5.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 30)]
public class WidgetDrawBenchmarks
{
    /// <summary>
    /// The grid must fit the target: 25 columns end at 24 * 51 + 2 + 48 = 1274 of 1280, and 20 rows
    /// at 19 * 36 + 2 + 30 = 716 of 720.
    /// </summary>
    private const int Count = 500, Columns = 25;
    private string _root = "";
    private EngineHost? _host;
    private Camera? _camera;
    private RenderTexture? _target;
    private RenderTexture2D _directTarget;
    private Raylib_cs.Texture2D _atlas;
    private Raylib_cs.Font _font;
    private Rectangle _white;
    private readonly (Rectangle Box, Vector2 Text, RlColor Tint, string Label)[] _items = new (Rectangle, Vector2, RlColor, string)[Count];

    private static string Text(int i) => $"第{i}号";
    /// <summary>
    /// The three cycles of 7, 5 and 3 repeat together only after 105 items, and the channels stay
    /// between 0.3 and 0.9.
    /// </summary>
    private static Color Tint(int i) => new(0.3f + i % 7 * 0.1f, 0.4f + i % 5 * 0.1f, 0.9f - i % 3 * 0.2f);

    [GlobalSetup]
    public unsafe void Setup()
    {
        (_host, _root) = BenchHost.Desktop();
        Raylib.SetTargetFPS(0);
        SceneDrawer.Attach(_host);

        _target = new RenderTexture(1280, 720);
        _camera = new SceneObject("UICamera").AddComponent<Camera>();
        _camera.IsUICamera = true;
        _camera.targetTexture = _target;
        _camera.Enabled = false; // drawn only by the benchmark
        var panel = new SceneObject("Panel").AddComponent<Panel>();
        for (int i = 0; i < Count; i++)
        {
            // Integer division gives the row: i = 27 is column 2, row 1, so x = 104 and y = 38.
            float x = i % Columns * 51 + 2, y = i / Columns * 36 + 2;
            var sprite = new SceneObject("s" + i).AddComponent<Sprite>();
            sprite.Transform.SetParent(panel.Transform, false);
            sprite.Pivot = Vector2.Zero;
            sprite.Transform.LocalPosition = new Vector3(x, y, 0);
            sprite.Size = new Vector2(48, 30);
            sprite.Color = Tint(i);
            var label = new SceneObject("l" + i).AddComponent<Label>();
            label.Transform.SetParent(panel.Transform, false);
            label.Pivot = Vector2.Zero;
            label.Transform.LocalPosition = new Vector3(x + 2, y + 6, 0);
            label.Size = new Vector2(48, 20);
            // Sets the labels apart from the sprites in depth, as Direct draws its texts after the
            // boxes.
            label.Depth = 1;
            label.FontSize = 16;
            label.Overflow = LabelOverflow.ResizeFreely;
            label.Text = Text(i);
            _items[i] = (new Rectangle(x, y, 48, 30), new Vector2(x + 2, y + 6), ToRl(Tint(i)), Text(i));
        }
        // Toolkit never steps the host, so this is the one frame the widgets get before they are
        // measured.
        _host.Step(1f / 60);

        // The direct peer: the same atlas picture and the same font, loaded straight into Raylib.
        _directTarget = Raylib.LoadRenderTexture(1280, 720);
        var atlas = BuiltinAtlas.Get();
        // The pixels stay pinned only while Raylib uploads them; the image borrows managed memory,
        // so it must not be unloaded through Raylib.
        fixed (Color32* px = atlas.Texture.RawPixels)
            _atlas = Raylib.LoadTextureFromImage(new Image { Data = px, Width = atlas.Texture.width, Height = atlas.Texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        var white = atlas.GetSprite("white")!.Rect;
        _white = new Rectangle(white.x, white.y, white.width, white.height);
        // Only the glyphs in use are loaded: the two Chinese characters and ten digits, 12 in all.
        // A new character in Text is picked up here.
        var codepoints = string.Concat(Enumerable.Range(0, Count).Select(Text)).EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        // Size 16 equals the labels' font size and the size Direct draws at, so glyphs are not
        // scaled.
        _font = Raylib.LoadFontFromMemory(".ttf", Hall.Engine.Graphics.Font.Default.Data, 16, codepoints, codepoints.Length);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // These need the graphics context, so they go before the host is released.
        Raylib.UnloadFont(_font);
        Raylib.UnloadTexture(_atlas);
        Raylib.UnloadRenderTexture(_directTarget);
        BenchHost.Release(_host, _root);
    }

    [Benchmark(Baseline = true, Description = "direct Raylib: 500 rectangles + 500 texts")]
    public void Direct()
    {
        Raylib.BeginTextureMode(_directTarget);
        Raylib.ClearBackground(RlColor.Black);
        // Boxes first, then texts: each pass stays on one texture, which lets Raylib batch the
        // calls instead of flushing at every switch.
        foreach (var (box, _, tint, _) in _items) Raylib.DrawTexturePro(_atlas, _white, box, Vector2.Zero, 0, tint);
        foreach (var (_, at, _, text) in _items) Raylib.DrawTextEx(_font, text, at, 16, 0, RlColor.White);
        Raylib.EndTextureMode();
    }

    [Benchmark(Description = "widget toolkit: 500 sprites + 500 labels")]
    public void Toolkit() => _camera!.Render();

    private static RlColor ToRl(Color c)
    {
        Color32 b = c;
        return new RlColor(b.r, b.g, b.b, b.a);
    }
}
