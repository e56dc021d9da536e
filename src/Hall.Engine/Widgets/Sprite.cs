using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

public enum SpriteType { Simple, Sliced }

/// <summary>
/// A picture of an atlas. <see cref="SpriteType.Sliced"/> keeps the picture's borders at their pixel size and
/// stretches only the middle (rounded panels of any size); <see cref="FillCenter"/> false leaves a frame.
/// </summary>
public sealed class Sprite : Widget
{
    public Atlas? Atlas;
    /// <summary>The name of the sprite in the atlas.</summary>
    public string SpriteName = "white";
    /// <summary>Simple (stretched) or sliced (the border kept, the middle stretched).</summary>
    public SpriteType Type = SpriteType.Simple;
    public bool FillCenter = true;

    /// <summary>The atlas drawn from: <see cref="Atlas"/>, else the toolkit's built-in one.</summary>
    public Atlas ActiveAtlas => Atlas ?? BuiltinAtlas.Get();

    /// <summary>Sets the size to the picture's pixel size.</summary>
    public void MakePixelPerfect()
    {
        if (ActiveAtlas.GetSprite(SpriteName) is { } s) { Width = s.Rect.width; Height = s.Rect.height; }
    }

    protected internal override void Fill(WidgetBatch batch)
    {
        var atlas = ActiveAtlas;
        var sprite = atlas.GetSprite(SpriteName);
        var tex = atlas.Texture;
        var r = LocalRect;
        if (sprite == null) { batch.Quad(null, r, new Rect(0, 0, 1, 1), Color.white); return; }
        float iw = 1f / tex.width, ih = 1f / tex.height;
        var s = sprite.Rect;
        if (Type == SpriteType.Simple || sprite.Border == default)
        {
            batch.Quad(tex, r, new Rect(s.x * iw, s.y * ih, s.width * iw, s.height * ih), Color.white);
            return;
        }
        // Nine slices: borders keep their pixel size, shrunk evenly when the widget is smaller than both borders.
        float l = sprite.Border.X, t = sprite.Border.Y, rt = sprite.Border.Z, b = sprite.Border.W;
        float kx = Math.Min(1, r.width / Math.Max(1, l + rt)), ky = Math.Min(1, r.height / Math.Max(1, t + b));
        float[] xs = [r.xMin, r.xMin + l * kx, r.xMax - rt * kx, r.xMax];
        float[] ys = [r.yMin, r.yMin + t * ky, r.yMax - b * ky, r.yMax];
        float[] us = [s.xMin * iw, (s.xMin + l) * iw, (s.xMax - rt) * iw, s.xMax * iw];
        float[] vs = [s.yMin * ih, (s.yMin + t) * ih, (s.yMax - b) * ih, s.yMax * ih];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                batch.Quad(tex, Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]), Color.white);
            }
    }
}
