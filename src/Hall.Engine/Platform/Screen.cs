using Hall.Engine.Loop;

namespace Hall.Engine.Platform;

/// <summary>The window's size in pixels, orientation and sleep setting.</summary>
public static class Screen
{
    private static IPlatform Platform => EngineHost.Current.Platform;

    /// <summary>The screen (window) width in pixels.</summary>
    public static int width => Platform.ScreenWidth;
    /// <summary>The screen (window) height in pixels.</summary>
    public static int height => Platform.ScreenHeight;
    /// <summary>The screen's dots per inch.</summary>
    public static float dpi => Platform.Dpi;
    public static bool fullScreen { get; private set; }

    public static Resolution currentResolution => new(width, height, Math.Max(1, EngineHost.Current.Settings.TargetFrameRate));

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Seconds of no input before the device dims; <see cref="SleepTimeout.NeverSleep"/> keeps it on.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "resolution must be positive");
        fullScreen = fullscreen;
        Platform.SetResolution(width, height, fullscreen);
    }

    internal static void Reset()
    {
        orientation = ScreenOrientation.LandscapeLeft;
        sleepTimeout = SleepTimeout.SystemSetting;
        fullScreen = false;
    }
}
