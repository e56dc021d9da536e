/*
 * Holds plain values and no logic: Screen hands out the orientation, sleep and resolution ones,
 * and HostSettings can carry a RuntimePlatform as an override.
 */
namespace Hall.Engine.Platform;

/// <summary>The platform the application runs on, by the names scripts compare with.</summary>
public enum RuntimePlatform
{
    OSXEditor = 0,
    OSXPlayer = 1,
    WindowsPlayer = 2,
    WindowsEditor = 7,
    IPhonePlayer = 8,
    Android = 11,
    LinuxPlayer = 13,
    LinuxEditor = 16,
    WebGLPlayer = 17,
}

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
    AutoRotation = 5,
    /// <summary>
    /// Has the same value as LandscapeLeft, 3, so the two compare equal and a switch cannot hold a
    /// case for both.
    /// </summary>
    Landscape = LandscapeLeft,
}

/// <summary>Values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

public readonly record struct Resolution(int width, int height, int refreshRate);
