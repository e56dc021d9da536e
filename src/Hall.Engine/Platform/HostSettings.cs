namespace Hall.Engine.Platform;

/// <summary>
/// Where the host keeps and finds its files, and what it calls itself. One object, filled from defaults and the
/// command line, so every test can run in its own temporary folder.
/// </summary>
public sealed class HostSettings
{
    /// <summary>Application name: window title and the default folder names.</summary>
    public string AppName { get; set; } = "Hall";

    /// <summary>Writable folder that survives restarts (downloads, preferences).</summary>
    public string PersistentDataPath { get; set; } = "";

    /// <summary>Read-only packaged assets; "StreamingAssets" beside the program by default.</summary>
    public string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The application folder (where the program lives).</summary>
    public string DataPath { get; set; } = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);

    /// <summary>Scratch folder the system may clear.</summary>
    public string TemporaryCachePath { get; set; } = "";

    /// <summary>The preference store's file; "prefs.json" in the persistent data folder when empty.</summary>
    public string PreferencesFile { get; set; } = "";

    /// <summary>Also write the log to this file when set.</summary>
    public string? LogFile { get; set; }

    /// <summary>The version reported by the application; the entry assembly's when empty.</summary>
    public string Version { get; set; } = "";

    /// <summary>Reports this platform instead of the operating system's (e.g. Android in a desktop test).</summary>
    public RuntimePlatform? PlatformOverride { get; set; }

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Frames per second the real-time loop aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Settings with the usual per-user folders.</summary>
    public static HostSettings Default(string appName = "Hall")
    {
        var settings = new HostSettings { AppName = appName };
        settings.PersistentDataPath = Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            appName);
        settings.TemporaryCachePath = Path.Combine(Path.GetTempPath(), appName);
        return settings;
    }

    /// <summary>Settings whose writable folders all live below <paramref name="root"/> ("data", "cache").</summary>
    public static HostSettings UnderRoot(string root, string appName = "Hall") => new()
    {
        AppName = appName,
        PersistentDataPath = Path.Combine(root, "data"),
        TemporaryCachePath = Path.Combine(root, "cache"),
    };

    internal string ResolvedPreferencesFile =>
        PreferencesFile.Length > 0 ? PreferencesFile : Path.Combine(PersistentDataPath, "prefs.json");

    /// <summary>Why the persistent data folder could not be created at start, or null. The app still starts (the
    /// frame tells the player on its loading screen); nothing is written there.</summary>
    public string? DataFolderError { get; private set; }

    /// <summary>Fills empty folders with defaults and creates the writable ones.</summary>
    internal void Prepare()
    {
        var defaults = Default(AppName);
        if (PersistentDataPath.Length == 0) PersistentDataPath = defaults.PersistentDataPath;
        if (TemporaryCachePath.Length == 0) TemporaryCachePath = defaults.TemporaryCachePath;
        PersistentDataPath = Path.GetFullPath(PersistentDataPath);
        TemporaryCachePath = Path.GetFullPath(TemporaryCachePath);
        StreamingAssetsPath = Path.GetFullPath(StreamingAssetsPath);
        DataFolderError = null;
        try
        {
            Directory.CreateDirectory(PersistentDataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DataFolderError = e.Message;
        }
        try
        {
            Directory.CreateDirectory(TemporaryCachePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Debug.LogWarning("the cache folder " + TemporaryCachePath + " cannot be created: " + e.Message);
        }
    }
}
