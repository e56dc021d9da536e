using Hall.Engine.Logging;

namespace Hall.Frame.platform;

/// <summary>The iOS bridge: fixed answers on this side, and the texts the iOS side hands over by engine message.</summary>
public partial class IOSManager
{
    /// <summary>The last text accepted from the iOS side.</summary>
    public string msgFromWeb = "";

    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        msgFromWeb = "";
    }

    public void ClipDataToClipboard(string texts) { }
    public string GetClipData() => "";
    public string GetLaunchData() => "";
    public int GetIntVersion() => 1;
    public string GetPackagerName() => "";
    public bool isAppInstalled(string scheme) => false;
    public void OpenAppClient(string scheme) { }
    public void TakePhoto(bool isCompress) { }
    public void SaveImageToPhotosAlbum(string filePath) { }

    /// <summary>A text from the iOS side; a text that contains "wx" anywhere is left alone (not stored, not logged).</summary>
    public void IOSAppMsg(string msg)
    {
        if (msg.Contains("wx", StringComparison.Ordinal))
            return;
        msgFromWeb = msg;
        Debug.Log("msgFromWeb=" + msg);
    }
}
