using System.Numerics;
using Hall.Engine.Platform;

namespace Hall.Frame.platform;

/// <summary>The device services that forward to the host activity: version, package, clipboard, other apps, album.</summary>
public partial class SDKLoginManager
{
    /// <summary>The pending album request's callback; a new request replaces it.</summary>
    public Action<string>? onLoadAlbumPhoto;

    static JavaManager Bridge => JavaManager.Instance ?? throw new InvalidOperationException("no native bridge");

    /// <summary>The app's integer version code.</summary>
    public int GetAppVersion() => Bridge.GetIntVersion();
    /// <summary>The app's package name.</summary>
    public string GetAppPackageName() => Bridge.GetPackagerName();
    /// <summary>Puts the text on the clipboard.</summary>
    public void ClipDataToClipboard(string text) => Bridge.ClipDataToClipboard(text);
    /// <summary>The clipboard's text.</summary>
    public string GetClipboardData() => Bridge.GetTextFromClipboard();
    /// <summary>True when an app answering the scheme is installed.</summary>
    public bool IsAppClientValid(string scheme) => Bridge.isAppInstalled(scheme);
    /// <summary>Opens the installed app of that package name; false when there is none.</summary>
    public bool OpenClientAppByPackageName(string packageName) => Bridge.OpenClientAppByPackageName(packageName);
    /// <summary>Opens the app that answers the scheme.</summary>
    public void OpenAppClient(string scheme) => Bridge.OpenAppClient(scheme);
    public void SaveTextureToGallery(string filePath) => Bridge.RefreshGallery(filePath);

    /// <summary>The screen's width and height in pixels.</summary>
    public Vector2 GetScreenSize() => new(Screen.width, Screen.height);

    /// <summary>Lets the player pick a photo from the album (compressed when asked); the callback gets its file path.</summary>
    public void TakeAlbumPhoto(bool isCompress, Action<string>? onComplete)
    {
        onLoadAlbumPhoto = onComplete;
        Bridge.TakePhoto(isCompress);
    }

    /// <summary>The album's answer: hands the path to the pending request, if any, and forgets the request.</summary>
    public void LoadUserCustomizeHead(string filePath)
    {
        var pending = onLoadAlbumPhoto;
        onLoadAlbumPhoto = null;
        pending?.Invoke(filePath);
    }
}
