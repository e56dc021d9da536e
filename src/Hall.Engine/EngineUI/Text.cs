using System.Numerics;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace Hall.Engine.EngineUI;

/// <summary>
/// The engine UI's text element: a label whose look can be changed by mesh effect components on the same object
/// (<see cref="Shadow"/>, <see cref="Outline"/>), drawn in the order the effects were added, then the text.
/// </summary>
public sealed class Text : Widget
{
    public string text = "";
    public Font? font;
    public int fontSize = 20;
    public TextAlignment alignment = TextAlignment.Left;
    public bool wrap = true;
    public float lineSpacing = 4;

    private TextLayout? _layout;
    private (string, Font?, int, TextAlignment, bool, float, float) _key;

    public Color color { get => Color; set => Color = value; }

    public TextLayout Layout()
    {
        var key = (text, font, fontSize, alignment, wrap, Width, lineSpacing);
        if (_layout != null && key == _key) return _layout;
        _key = key;
        return _layout = TextLayout.Build((font ?? Font.Default).GetFace(fontSize), text ?? "", wrap ? Width : 0, lineSpacing, alignment, Width);
    }

    public Vector2 preferredSize => Layout().Size;

    protected internal override void Fill(WidgetBatch batch)
    {
        if (string.IsNullOrEmpty(text)) return;
        var layout = Layout();
        var face = (font ?? Font.Default).GetFace(fontSize);
        var origin = LocalRect.position;
        foreach (var effect in SceneObject.GetComponents<Shadow>())
        {
            if (!effect.Enabled) continue;
            foreach (var offset in effect.Offsets())
                batch.Text(face, layout, origin + offset, effect.effectColor);
        }
        batch.Text(face, layout, origin, Color.white);
    }
}

/// <summary>Draws the text of the object's <see cref="Text"/> once more, offset by <see cref="effectDistance"/> (y down).</summary>
public class Shadow : Core.Behaviour
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public Vector2 effectDistance = new(1, 1);

    internal virtual IEnumerable<Vector2> Offsets() { yield return effectDistance; }
}

/// <summary>Draws the text four times around itself, a border of <see cref="Shadow.effectDistance"/>.</summary>
public sealed class Outline : Shadow
{
    internal override IEnumerable<Vector2> Offsets()
    {
        var d = effectDistance;
        yield return new Vector2(d.X, d.Y);
        yield return new Vector2(-d.X, d.Y);
        yield return new Vector2(d.X, -d.Y);
        yield return new Vector2(-d.X, -d.Y);
    }
}

/// <summary>The engine UI's picture element: a texture (or plain colour) over the rectangle.</summary>
public sealed class Image : Widget
{
    public Texture? texture;
    public Rect uvRect = new(0, 0, 1, 1);

    public Color color { get => Color; set => Color = value; }

    public Image() => RaycastTarget = true;

    protected internal override void Fill(WidgetBatch batch) => batch.Quad(texture, LocalRect, uvRect, Color.white);
}
