using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Logging;
using LuaFramework;

namespace Hall.Frame.platform;

/// <summary>Turns Base64 pictures (PNG or JPEG) into textures for the scripts. Main thread; done before it returns.</summary>
public partial class PostFileManger : Singleton<PostFileManger>
{
    /// <summary>Size of the texture before the picture gives it its own.</summary>
    const int InitialSide = 640;

    /// <summary>
    /// Decodes the standard Base64 text and hands the picture in it to <paramref name="action"/>. A text that is no
    /// Base64 raises to the caller; bytes that are no PNG or JPEG picture are logged and the blank texture is handed
    /// over all the same, so the script's callback always answers.
    /// </summary>
    /// <exception cref="FormatException">The text is not valid Base64.</exception>
    public void GetTexFromBase64String(string tempString, Action<Texture2D>? action)
    {
        ArgumentNullException.ThrowIfNull(tempString);
        byte[] bytes = Convert.FromBase64String(tempString);
        var texture = new Texture2D(InitialSide, InitialSide);
        if (!texture.LoadImage(bytes))
            Debug.LogWarning("GetTexFromBase64String: the " + bytes.Length + " decoded bytes are no PNG or JPEG picture");
        action?.Invoke(texture);
    }
}
