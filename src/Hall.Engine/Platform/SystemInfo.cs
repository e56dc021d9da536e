using System.Runtime.InteropServices;

namespace Hall.Engine.Platform;

/// <summary>What the device tells about itself.</summary>
public static class SystemInfo
{
    /// <summary>The device model; desktops report their operating system and processor architecture.</summary>
    public static string deviceModel => RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture;
}
