using System.Numerics;
using Hall.Engine.Platform;

namespace Hall.Frame.platform;

/// <summary>The device services that forward to the host activity: version, package, clipboard, other apps, album.</summary>
public partial class SDKLoginManager
{
    /// <summary>The pending album request's callback; a new request replaces it.</summary>
    public Action<string>? onLoadAlbumPhoto;

    static JavaManager Bridge => JavaManager.Instance ?? throw new InvalidOperationException("no native bridge");

    public int GetAppVersion() => Bridge.GetIntVersion();
    public string GetAppPackageName() => Bridge.GetPackagerName();
    public void ClipDataToClipboard(string text) => Bridge.ClipDataToClipboard(text);
    public string GetClipboardData() => Bridge.GetTextFromClipboard();
    public bool IsAppClientValid(string scheme) => Bridge.isAppInstalled(scheme);
    public bool OpenClientAppByPackageName(string packageName) => Bridge.OpenClientAppByPackageName(packageName);
    public void OpenAppClient(string scheme) => Bridge.OpenAppClient(scheme);
    public void SaveTextureToGallery(string filePath) => Bridge.RefreshGallery(filePath);

    public Vector2 GetScreenSize() => new(Screen.width, Screen.height);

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
