using System.Reflection;
using Hall.Engine.Loop;

namespace Hall.Engine.Platform;

/// <summary>The running application: its folders, platform, version, and the pause, focus and quit events.</summary>
public static class Application
{
    private static HostSettings Settings => EngineHost.Current.Settings;

    public static string persistentDataPath => Settings.PersistentDataPath;
    public static string streamingAssetsPath => Settings.StreamingAssetsPath;
    public static string dataPath => Settings.DataPath;
    public static string temporaryCachePath => Settings.TemporaryCachePath;

    public static RuntimePlatform platform => EngineHost.TryGetCurrent()?.Settings.PlatformOverride ?? OperatingSystemPlatform;

    public static RuntimePlatform OperatingSystemPlatform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
    public static bool isEditor => false;
    public static bool isPlaying => EngineHost.TryGetCurrent() != null;
    public static bool isFocused => EngineHost.TryGetCurrent()?.Platform.HasFocus ?? false;

    public static string productName => Settings.AppName;

    /// <summary>The setting when given, else the entry assembly's informational version (without build metadata).</summary>
    public static string version
    {
        get
        {
            if (EngineHost.TryGetCurrent()?.Settings.Version is { Length: > 0 } v) return v;
            var entry = Assembly.GetEntryAssembly();
            var informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(informational)) return informational.Split('+')[0];
            return entry?.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Keep the frame loop running while the application is paused.</summary>
    public static bool runInBackground { get; set; } = true;

    /// <summary>Frames per second the real-time loop aims for.</summary>
    public static int targetFrameRate
    {
        get => Settings.TargetFrameRate;
        set => Settings.TargetFrameRate = value;
    }

    /// <summary>Raised on the main thread when the application is paused (true) or resumed (false).</summary>
    public static event Action<bool>? pauseChanged;

    /// <summary>Raised on the main thread when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Raised once on the main thread when the application is about to quit.</summary>
    public static event Action? quitting;

    /// <summary>The exit status the program returns once the loop has ended (0 unless something set it, such as a
    /// data folder the app cannot write).</summary>
    public static int exitCode { get; set; }

    /// <summary>Asks the loop to end after the current frame.</summary>
    public static void Quit() => EngineHost.TryGetCurrent()?.Platform.RequestQuit();

    public static void OpenURL(string url) => EngineHost.Current.Platform.OpenUrl(url);

    internal static void RaisePause(bool paused) => pauseChanged?.Invoke(paused);
    internal static void RaiseFocus(bool focused) => focusChanged?.Invoke(focused);
    internal static void RaiseQuitting() => quitting?.Invoke();

    internal static void Reset()
    {
        pauseChanged = null;
        focusChanged = null;
        quitting = null;
        runInBackground = true;
        exitCode = 0;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
    }
}
