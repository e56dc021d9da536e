using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using Hall.Engine.Loop;
using Hall.Engine.Widgets;

namespace Hall.Frame.effects;

/// <summary>
/// Scrolls the picture of a texture widget at <see cref="speedX"/>, <see cref="speedY"/> texture sizes per
/// second of game time. The offset grows without bound; the texture's repeat mode makes the scrolling endless.
/// </summary>
public class UVTextureMove : Behaviour
{
    /// <summary>The texture widget whose picture scrolls.</summary>
    public TextureWidget? uiTexture;
    /// <summary>Horizontal scroll in texture widths per second.</summary>
    public float speedX = 0.1f;
    /// <summary>Vertical scroll in texture heights per second.</summary>
    public float speedY = 0.1f;
    public float offsetTime;
    public float offset_x;
    public float offset_y;
    public float uv_w;
    public float uv_h;

    protected override void Start()
    {
        uiTexture ??= GetComponent<TextureWidget>();
        if (uiTexture == null)
        {
            Debug.LogError("UITexture not exist!");
            return;
        }
        uv_w = uiTexture.UvRect.width;
        uv_h = uiTexture.UvRect.height;
    }

    protected override void Update()
    {
        offsetTime += Time.deltaTime;
        ApplyOffset();
    }

    /// <summary>Jumps to <paramref name="time"/> seconds of scrolling (0 = the start position).</summary>
    public void SetOffsetTime(float time)
    {
        offsetTime = time;
        ApplyOffset();
    }

    /// <summary>The seconds of scrolling so far.</summary>
    public float GetOffsetTime() => offsetTime;

    private void ApplyOffset()
    {
        offset_x = offsetTime * speedX;
        offset_y = offsetTime * speedY;
        if (EngineObject.IsAliveObj(uiTexture)) uiTexture!.UvRect = new Rect(offset_x, offset_y, uv_w, uv_h);
    }
}
