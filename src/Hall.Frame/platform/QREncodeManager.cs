using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using Hall.Engine.Widgets;
using LuaFramework;

namespace Hall.Frame.platform;

/// <summary>
/// Turns a text into a square QR-code texture for the scripts, and can put it straight onto a texture widget.
/// Main thread; every operation is done before it returns.
/// </summary>
public partial class QREncodeManager : Singleton<QREncodeManager>
{
    const int MinSide = 128, MaxSide = 1024;

    /// <summary>Size of generated textures in pixels; equal after every size check, so textures are square.</summary>
    public int e_QRCodeWidth = 512;
    public int e_QRCodeHeight = 512;

    /// <summary>The last encoded symbol at texture size, [x, y] with y downwards; true is a dark module.</summary>
    public bool[,]? byteMatrix { get; private set; }

    protected override void Start() => CheckSize();

    /// <summary>Sets the width and height of the codes made from now on.</summary>
    public void setQRSize(int width, int height)
    {
        e_QRCodeWidth = width;
        e_QRCodeHeight = height;
        CheckSize();
    }

    void CheckSize()
    {
        int side = Math.Clamp(Math.Min(e_QRCodeWidth, e_QRCodeHeight), MinSide, MaxSide);
        e_QRCodeWidth = e_QRCodeHeight = side;
    }

    /// <summary>Encodes the text at once and hands the texture to <paramref name="onComplete"/>. Never raises: a
    /// failure (an empty text, one too long for a symbol) is logged and nothing is handed over.</summary>
    public void GenerateQRCode(string? valueStr, Action<Texture2D>? onComplete)
    {
        try
        {
            int width = e_QRCodeWidth, height = e_QRCodeHeight;
            var texture = new Texture2D(width, height);
            byteMatrix = QrSymbol.Render(valueStr, width, height);
            var pixels = texture.RawPixels;
            var dark = new Color32(0, 0, 0, 255);
            var light = new Color32(255, 255, 255, 255);
            // The texture's rows run top-down like the matrix, so the symbol is upright without flipping rows.
            for (int x = 0; x < width; x++)
                for (int y = 0; y < height; y++)
                    pixels[y * width + x] = byteMatrix[x, y] ? dark : light;
            texture.Apply();
            onComplete?.Invoke(texture);
        }
        catch (Exception e)
        {
            Debug.LogError("QRCode error =" + e);
        }
    }

    /// <summary>Generates the code for <paramref name="encodeText"/> and shows it on the target's texture widget, if
    /// it has one; otherwise the texture is dropped.</summary>
    public void Encode(SceneObject? target, string? encodeText) => GenerateQRCode(encodeText, texture =>
    {
        var widget = EngineObject.IsAliveObj(target) ? target!.GetComponent<TextureWidget>() : null;
        if (widget != null) widget.Texture = texture;
        else EngineObject.Destroy(texture);
    });

    /// <summary>Nothing to clear: codes are made afresh each time.</summary>
    public void ClearCode() { }
}
