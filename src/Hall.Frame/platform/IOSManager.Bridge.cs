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

    /// <summary>Nothing here: the bridge answers on iOS only.</summary>
    public void ClipDataToClipboard(string texts) { }
    /// <summary>Empty here: the bridge answers on iOS only.</summary>
    public string GetClipData() => "";
    /// <summary>Empty here: the bridge answers on iOS only.</summary>
    public string GetLaunchData() => "";
    /// <summary>1 here: the bridge answers on iOS only.</summary>
    public int GetIntVersion() => 1;
    /// <summary>Empty here: the bridge answers on iOS only.</summary>
    public string GetPackagerName() => "";
    /// <summary>False here: the bridge answers on iOS only.</summary>
    public bool isAppInstalled(string scheme) => false;
    /// <summary>Nothing here: the bridge answers on iOS only.</summary>
    public void OpenAppClient(string scheme) { }
    /// <summary>Nothing here: the bridge answers on iOS only.</summary>
    public void TakePhoto(bool isCompress) { }
    /// <summary>Nothing here: the bridge answers on iOS only.</summary>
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
