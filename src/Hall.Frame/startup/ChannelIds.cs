namespace Hall.Frame.startup;

/// <summary>The operating system family that decides the channel number sent to the web interface.</summary>
public enum DeviceFamily { Android, Ios, Other }

/// <summary>
/// Channel numbers derived from the app channel setting. The web interface's number tests containment and depends
/// on the device family; the package channel tests exact names on every family.
/// </summary>
public static class ChannelIds
{
    public static int ChannelId(string? appChannel, DeviceFamily family)
    {
        var channel = (appChannel ?? "").ToLowerInvariant();
        return family switch
        {
            DeviceFamily.Ios when channel.Contains("tf", StringComparison.Ordinal) => 4,
            DeviceFamily.Ios when channel.Contains("appstore", StringComparison.Ordinal) => 5,
            DeviceFamily.Ios => 3,
            DeviceFamily.Android when channel.Contains("googleplay", StringComparison.Ordinal) => 1,
            _ => 2,
        };
    }

    public static int PackageChannelId(string? appChannel) => (appChannel ?? "").ToLowerInvariant() switch
    {
        "normal" => 2,
        "googleplay" => 1,
        "tf" => 4,
        "appstore" => 5,
        _ => 1,
    };
}
