using System.Numerics;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

/// <summary>
/// The toolkit's own pictures, drawn in code so every scene has rounded panels without art files: "white",
/// "rounded" (radius 14, sliced), "rounded_small" (radius 6, sliced), "circle", "ring", "shadow" (soft edge) and "glow" (a
/// round light fading to nothing).
/// </summary>
public static class BuiltinAtlas
{
    public const string Name = "Builtin";
    private static Atlas? _atlas;

    public static Atlas Get()
    {
        if (Core.EngineObject.IsAliveObj(_atlas)) return _atlas!;
        var tex = new Texture2D(256, 128, TextureFormat.RGBA32) { Name = "BuiltinAtlas" };
        var atlas = new Atlas(Name, tex);
        Paint(tex, atlas, "white", 0, 0, 8, 8, 0, 0);
        // 2 pixels between pictures, so filtering never reads a neighbour
        Paint(tex, atlas, "rounded", 10, 0, 48, 48, 14, 0);
        Paint(tex, atlas, "rounded_small", 60, 0, 24, 24, 6, 0);
        Paint(tex, atlas, "circle", 86, 0, 48, 48, 24, 0);
        Paint(tex, atlas, "ring", 136, 0, 48, 48, 24, 4);
        Paint(tex, atlas, "shadow", 186, 0, 64, 64, 16, -12);
        PaintGlow(tex, atlas, "glow", 0, 68, 58);
        tex.Apply();
        return _atlas = atlas;
    }

    // A round light that fades smoothly to nothing well inside its square (a glow never shows an edge, however
    // large it is drawn).
    private static void PaintGlow(Texture2D tex, Atlas atlas, string name, int x0, int y0, int size)
    {
        float c = size / 2f, reach = c - 2;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new(x + 0.5f, y + 0.5f), new(c, c)) / reach;
                float a = d >= 1 ? 0 : (1 - d * d) * (1 - d * d);
                tex.SetPixel32(x0 + x, y0 + y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        atlas.Add(new AtlasSprite(name, new Rect(x0, y0, size, size), Vector4.Zero));
    }

    // A rounded box with anti-aliased edges; ring > 0 leaves only an outline, ring < 0 feathers the edge that far.
    private static void Paint(Texture2D tex, Atlas atlas, string name, int x0, int y0, int w, int h, float radius, float ring)
    {
        float feather = ring < 0 ? -ring : 1;
        float inset = ring < 0 ? -ring : 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float r = Math.Max(radius, 0.0001f);
                float cx = Math.Clamp(px, inset + r, w - inset - r), cy = Math.Clamp(py, inset + r, h - inset - r);
                float d = Vector2.Distance(new(px, py), new(cx, cy)) - r; // < 0 inside
                if (radius == 0) d = Math.Max(Math.Max(inset - px, px - (w - inset)), Math.Max(inset - py, py - (h - inset)));
                float a = Math.Clamp(0.5f - d / feather, 0, 1);
                if (ring > 0) a *= Math.Clamp(0.5f + (d + ring), 0, 1);
                tex.SetPixel32(x0 + x, y0 + y, new Color32(255, 255, 255, (byte)(a * 255)));
            }
        float border = radius == 0 ? 0 : Math.Max(radius + inset, 1) + 1;
        var inner = name == "white" ? new Rect(x0 + 2, y0 + 2, w - 4, h - 4) : new Rect(x0, y0, w, h);
        atlas.Add(new AtlasSprite(name, inner, new Vector4(border)));
    }
}
