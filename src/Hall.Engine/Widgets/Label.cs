using System.Numerics;
using Hall.Engine.Graphics;

namespace Hall.Engine.Widgets;

public enum LabelOverflow { Wrap, ResizeFreely, ResizeHeight, Clamp }
public enum VerticalAlignment { Top, Middle, Bottom }
public enum TextEffect
{
    /// <summary>The text alone.</summary>
    None,
    /// <summary>One copy behind the text, offset by the effect distance.</summary>
    Shadow,
    /// <summary>Four copies behind the text, offset diagonally by the effect distance: an outline.</summary>
    Outline,
}

/// <summary>
/// Text in a font at a pixel size. <see cref="LabelOverflow.Wrap"/> breaks lines at the widget's width,
/// <see cref="LabelOverflow.ResizeFreely"/> sizes the widget to the text, <see cref="LabelOverflow.ResizeHeight"/>
/// wraps and grows the height. Shadow and outline are drawn as offset copies in <see cref="EffectColor"/>.
/// </summary>
public sealed class Label : Widget
{
    /// <summary>The text shown.</summary>
    public string Text = "";
    public Font? Font;
    /// <summary>The font size in pixels.</summary>
    public int FontSize = 20;
    /// <summary>How lines align horizontally.</summary>
    public TextAlignment Alignment = TextAlignment.Left;
    public VerticalAlignment VerticalAlignment = VerticalAlignment.Top;
    public LabelOverflow Overflow = LabelOverflow.Wrap;
    public float LineSpacing = 4;
    /// <summary>A shadow or outline drawn behind the text, or none.</summary>
    public TextEffect Effect = TextEffect.None;
    /// <summary>The colour of the shadow or outline.</summary>
    public Color EffectColor = Color.black;
    public Vector2 EffectDistance = new(1, 1);

    private TextLayout? _layout;
    private (string, Font?, int, TextAlignment, LabelOverflow, float, float, float) _key;

    /// <summary>For scripts that use the lower-case member name.</summary>
    public string text { get => Text; set => Text = value ?? ""; }

    /// <summary>The font drawn with: <see cref="Font"/>, else the project's default font.</summary>
    public Font ActiveFont => Font ?? Graphics.Font.Default;

    /// <summary>Size of the laid-out text in pixels.</summary>
    public Vector2 PrintedSize => Layout().Size;

    /// <summary>Lines of the laid-out text.</summary>
    public int LineCount => Layout().LineCount;

    public TextLayout Layout()
    {
        float wrap = Overflow is LabelOverflow.Wrap or LabelOverflow.ResizeHeight ? Width : 0;
        float alignWidth = Overflow == LabelOverflow.ResizeFreely ? 0 : Width;
        var key = (Text, Font, FontSize, Alignment, Overflow, wrap, alignWidth, LineSpacing);
        if (_layout != null && key == _key) return _layout;
        _key = key;
        var face = ActiveFont.GetFace(FontSize);
        _layout = TextLayout.Build(face, Text ?? "", wrap, LineSpacing, Alignment, alignWidth);
        if (Overflow == LabelOverflow.ResizeFreely) { Width = MathF.Ceiling(_layout.Size.X); Height = MathF.Ceiling(Math.Max(_layout.Size.Y, FontSize)); }
        else if (Overflow == LabelOverflow.ResizeHeight) Height = MathF.Ceiling(Math.Max(_layout.Size.Y, FontSize));
        return _layout;
    }

    protected internal override void Fill(WidgetBatch batch)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var layout = Layout();
        var face = ActiveFont.GetFace(FontSize);
        var r = LocalRect;
        float y = VerticalAlignment switch
        {
            VerticalAlignment.Middle => r.y + (r.height - layout.Size.Y) / 2,
            VerticalAlignment.Bottom => r.yMax - layout.Size.Y,
            _ => r.y,
        };
        var origin = new Vector2(r.x, MathF.Round(y));
        switch (Effect)
        {
            case TextEffect.Shadow:
                batch.Text(face, layout, origin + EffectDistance, EffectColor);
                break;
            case TextEffect.Outline:
                foreach (var d in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
                    batch.Text(face, layout, origin + d * EffectDistance, EffectColor);
                break;
        }
        batch.Text(face, layout, origin, Color.white);
    }
}
