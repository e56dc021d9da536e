using System.Reflection;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Frame.startup;

namespace Hall.Frame.platform;

/// <summary>
/// The desktop's stand-in for the phone activity: version and package from the build and the deployment settings,
/// the clipboard and URL opening from the engine's platform (system clipboard in a window, in memory headless).
/// </summary>
public sealed class DesktopHostActivity : IHostActivity
{
    /// <summary>Entry assembly metadata key that overrides the version code taken from its version.</summary>
    public const string VersionCodeMetadata = "VersionCode";

    static IHostActivity? _current;

    /// <summary>The activity of this process; tests may replace it.</summary>
    public static IHostActivity Current
    {
        get => _current ??= new DesktopHostActivity();
        set => _current = value;
    }

    /// <summary>The app's integer version code: the first field of the version text.</summary>
    public int VersionCode { get; set; } = EntryVersionCode();
    /// <summary>The human-readable version: the field after the bar.</summary>
    public string VersionName { get; set; } = EntryVersionName();
    public string PackageName { get; set; } = DeploymentSettings.Current.PackageName;
    /// <summary>What the app was launched with (the command line's launch data).</summary>
    public string LaunchData { get; set; } = "";
    /// <summary>Package meta-data entries by name.</summary>
    public Dictionary<string, string> MetaData { get; } = new();
    /// <summary>Package names or schemes of other apps that count as installed.</summary>
    public HashSet<string> InstalledApps { get; } = new(StringComparer.Ordinal);
    /// <summary>Answers at once with a picture's path (tests); when unset the <see cref="Chooser"/> asks the player.</summary>
    public Func<bool, string?>? PhotoPicker { get; set; }

    /// <summary>The file chooser that asks the player for a picture; by default the desktop's own where one runs,
    /// else the toolkit's.</summary>
    public IPictureChooser? Chooser { get; set; }

    /// <summary>"code|name": the version code first, as the phone activity writes it.</summary>
    public string VersionText => VersionCode + "|" + VersionName;

    public object? Call(string method, params object?[] args) => method switch
    {
        "GetVersionInfo" => Arg(args, 0) == PackageName ? VersionText : "",
        "GetPackagerName" => PackageName,
        "ClipDataToClipboard" => SetClipboard(Arg(args, 0)),
        "GetTextFromClipboard" => EngineHost.Current.Platform.Clipboard ?? "",
        "GetMetaData" => MetaData.GetValueOrDefault(Arg(args, 0), ""),
        "getLaunchData" => LaunchData,
        "RefreshGallery" => null, // the desktop picture folder needs no index refresh
        "GetGalleryPath" => Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify),
        "isAppInstalled" => InstalledApps.Contains(Arg(args, 0)),
        "OpenClientAppByPackageName" => OpenApp(Arg(args, 0)),
        "OpenAppClient" => OpenUrl(Arg(args, 0)),
        "TakePhoto" => TakePhoto(args.Length > 0 && args[0] is true),
        _ => throw new MissingMethodException("host activity has no method " + method),
    };

    static string Arg(object?[] args, int i) => i < args.Length ? args[i]?.ToString() ?? "" : "";

    static object? SetClipboard(string text)
    {
        EngineHost.Current.Platform.Clipboard = text;
        return null;
    }

    static object? OpenUrl(string url)
    {
        EngineHost.Current.Platform.OpenUrl(url);
        return null;
    }

    bool OpenApp(string packageName) => InstalledApps.Contains(packageName);

    object? TakePhoto(bool compress)
    {
        if (PhotoPicker != null)
        {
            Answer(PhotoPicker(compress));
            return null;
        }
        Chooser ??= PictureChoosers.ForThisDesktop(EngineHost.Current.Platform.IsHeadless);
        Chooser.Choose(Answer);
        return null;
    }

    // The answer arrives later, as the phone's does: an engine message to the manager host.
    static void Answer(string? path)
    {
        if (!string.IsNullOrEmpty(path))
            MainThread.Post(() =>
            {
                // The picture the player picked is the one file outside the app's folders the scripts may read.
                LuaFramework.LuaManager.Instance?.lua?.Files.AddReadOnlyFile(path);
                SceneObject.Find("GameManager")?.SendMessage("LoadUserCustomizeHead", path);
            });
    }

    static int EntryVersionCode()
    {
        var entry = Assembly.GetEntryAssembly();
        var meta = entry?.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == VersionCodeMetadata)?.Value;
        if (int.TryParse(meta, out var code))
            return code;
        return Math.Max(1, entry?.GetName().Version?.Major ?? 1);
    }

    static string EntryVersionName() => Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";
}
