/*
 * Checks how PostFileManger turns base64 text into a texture, called both from C# and through Lua.
 * Good input reaches the callback as a texture of the picture's own size. Text that is not base64
 * raises to the caller without a callback, while valid base64 of something else logs a warning and
 * hands over a blank texture.
 */
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using Hall.Frame.platform;
using Hall.Frame.Tests.Frame;
using Hall.Frame.Tests.Lua;

namespace Hall.Frame.Tests.Services;

[Collection("Static")]
public sealed class Base64PictureTests : IDisposable
{
    readonly LuaTestHost _lua = new();
    readonly LogCapture _log = new();
    readonly PostFileManger _files;

    /// <summary>
    /// Field initializers run before this body, so the Lua host is already up when the manager is
    /// fetched through it.
    /// </summary>
    public Base64PictureTests() => _files = (PostFileManger)_lua.Eval("return LuaFramework.LuaHelper.GetPostFileManger()")!;

    public void Dispose()
    {
        _log.Dispose();
        _lua.Dispose();
    }

    static Texture2D Picture()
    {
        // Two opposite corners differ in colour from the white rest, so a flipped image or swapped
        // red and blue channels would be noticed.
        var picture = new Texture2D(3, 2, TextureFormat.RGB24);
        picture.Fill(Color.white);
        picture.SetPixel32(0, 0, new Color32(255, 0, 0, 255));
        picture.SetPixel32(2, 1, new Color32(0, 0, 255, 255));
        return picture;
    }

    [Fact]
    public void A_png_or_jpeg_picture_arrives_in_its_own_size()
    {
        var png = Convert.ToBase64String(Picture().EncodeToPNG());
        // The Lua callback stores its texture in a global that the next Eval reads, so it must
        // have run before this call returns.
        _lua.Eval($"PostFileManger.Instance:GetTexFromBase64String(\"{png}\", function(t) picture = t end)");
        var texture = (Texture2D)_lua.Eval("return picture")!;
        Assert.Equal((3, 2), (texture.width, texture.height));
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixel32(2, 1));

        // At 700 by 20 the result cannot be mistaken for the 640 by 640 blank texture.
        var big = new Texture2D(700, 20, TextureFormat.RGB24);
        big.Fill(Color.white);
        Texture2D? jpeg = null;
        _files.GetTexFromBase64String(Convert.ToBase64String(big.EncodeToJPG(90)), t => jpeg = t);
        Assert.Equal((700, 20), (jpeg!.width, jpeg.height));
        // JPEG is lossy, so white is tested with a threshold instead of an exact 255.
        Assert.True(jpeg.GetPixel32(350, 10).g > 240);
    }

    [Fact]
    public void A_text_that_is_no_base64_raises_to_the_caller()
    {
        bool called = false;
        Assert.Throws<FormatException>(() => _files.GetTexFromBase64String("not base64!", _ => called = true));
        Assert.False(called);

        var failed = _lua.Manager.lua!.DoString("""
            local ok, err = pcall(function() PostFileManger.Instance:GetTexFromBase64String("%%%", function() called = true end) end)
            return ok, tostring(err), called
            """);
        Assert.Equal(false, failed[0]);
        Assert.Contains("Base-64", (string)failed[1]!);
        // The Lua global is assigned only inside the callback, so nil here means it did not run.
        Assert.Null(failed[2]);
    }

    [Fact]
    public void Bytes_that_are_no_picture_are_logged_and_still_answer_with_the_blank_texture()
    {
        Texture2D? handed = null;
        _files.GetTexFromBase64String(Convert.ToBase64String("hello, not a picture"u8.ToArray()), t => handed = t);
        Assert.NotNull(handed);
        Assert.Equal((640, 640), (handed!.width, handed.height));
        var line = Assert.Single(_log.Lines, l => l.Message.StartsWith("GetTexFromBase64String:", StringComparison.Ordinal));
        Assert.Equal(LogType.Warning, line.Type);
    }
}
