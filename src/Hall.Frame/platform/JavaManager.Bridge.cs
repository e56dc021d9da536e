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

    public string GetVersionInfo(string packageName) => Call<string>("GetVersionInfo", packageName);
    public string GetPackagerName() => Call<string>("GetPackagerName");

    /// <summary>The app's integer version code: the version text's first field, before the first bar.</summary>
    public int GetIntVersion()
    {
        var text = GetVersionInfo(GetPackagerName());
        return int.Parse(text.Split('|')[0], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    public void ClipDataToClipboard(string texts) => Activity.Call("ClipDataToClipboard", texts);
    public string GetTextFromClipboard() => Call<string>("GetTextFromClipboard");
    public string GetMetaData(string dataName) => Call<string>("GetMetaData", dataName);
    public string GetLaunchData() => Call<string>("getLaunchData");
    public void RefreshGallery(string filePath) => Activity.Call("RefreshGallery", filePath);
    public string GetGalleryPath() => Call<string>("GetGalleryPath");
    public bool isAppInstalled(string scheme) => Call<bool>("isAppInstalled", scheme);
    public bool OpenClientAppByPackageName(string packageName) => Call<bool>("OpenClientAppByPackageName", packageName);
    public void OpenAppClient(string scheme) => Activity.Call("OpenAppClient", scheme);
    public void TakePhoto(bool isCompress) => Activity.Call("TakePhoto", isCompress);
}
