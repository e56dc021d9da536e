using System.Globalization;
using Hall.Engine.Templates;

namespace Hall.Frame.platform;

/// <summary>
/// The bridge to the activity that hosts the app. Each operation is one call of the activity's method of that name;
/// nothing is caught here, so a failing call reaches the caller.
/// </summary>
public partial class JavaManager
{
    /// <summary>The activity's class, taken once at creation.</summary>
    [TemplateIgnore] public Type? JC;
    /// <summary>The hosting activity; every operation is a call on it.</summary>
    [TemplateIgnore] public IHostActivity? JO;

    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        JO = DesktopHostActivity.Current;
        JC = JO.GetType();
    }

    IHostActivity Activity => JO ?? throw new InvalidOperationException("no host activity");

    T Call<T>(string method, params object?[] args) => (T)Activity.Call(method, args)!;

    /// <summary>The host activity's version text for a package ("code|name").</summary>
    public string GetVersionInfo(string packageName) => Call<string>("GetVersionInfo", packageName);
    /// <summary>The app's package name, from the host activity.</summary>
    public string GetPackagerName() => Call<string>("GetPackagerName");

    /// <summary>The app's integer version code: the version text's first field, before the first bar.</summary>
    public int GetIntVersion()
    {
        var text = GetVersionInfo(GetPackagerName());
        return int.Parse(text.Split('|')[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the text on the device's clipboard.</summary>
    public void ClipDataToClipboard(string texts) => Activity.Call("ClipDataToClipboard", texts);
    /// <summary>The device clipboard's text.</summary>
    public string GetTextFromClipboard() => Call<string>("GetTextFromClipboard");
    /// <summary>A value of the app's manifest metadata by name.</summary>
    public string GetMetaData(string dataName) => Call<string>("GetMetaData", dataName);
    /// <summary>The data the app was launched with (a link's query), empty when none.</summary>
    public string GetLaunchData() => Call<string>("getLaunchData");
    /// <summary>Makes a saved picture show in the device's gallery.</summary>
    public void RefreshGallery(string filePath) => Activity.Call("RefreshGallery", filePath);
    /// <summary>The device's pictures folder.</summary>
    public string GetGalleryPath() => Call<string>("GetGalleryPath");
    /// <summary>True when an app answering the scheme is installed.</summary>
    public bool isAppInstalled(string scheme) => Call<bool>("isAppInstalled", scheme);
    /// <summary>Opens the installed app of that package name; false when there is none.</summary>
    public bool OpenClientAppByPackageName(string packageName) => Call<bool>("OpenClientAppByPackageName", packageName);
    /// <summary>Opens the app that answers the scheme.</summary>
    public void OpenAppClient(string scheme) => Activity.Call("OpenAppClient", scheme);
    /// <summary>Lets the player pick a photo from the album; the answer goes to SDKLoginManager.</summary>
    public void TakePhoto(bool isCompress) => Activity.Call("TakePhoto", isCompress);
}
