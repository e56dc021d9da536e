using Hall.Engine.Logging;
using Hall.Engine.Platform;

namespace LuaFramework;

// Device and engine calls for the scripts.
public partial class Util
{
    /// <summary>The device's model name.</summary>
    public static string GetDeviceModel() => SystemInfo.deviceModel;

    /// <summary>True when the process runs with 8-byte pointers.</summary>
    public static bool IsDevice64Bit() => IntPtr.Size == 8;

    /// <summary>Makes the device vibrate briefly (nothing where it cannot).</summary>
    public static void Vibrate() => Handheld.Vibrate();

    /// <summary>Hands the address to the platform, which opens it in the matching app.</summary>
    public static void OpenURL(string url) => Application.OpenURL(url);

    /// <summary>Switches the quality level (anti-aliasing, texture filtering, frame cap).</summary>
    public static void SetQualityLevel(int level) => QualitySettings.SetQualityLevel(level, applyExpensiveChanges: true);

    /// <summary>True: the environment check always passes here.</summary>
    public static bool CheckEnvironment() => true;

    /// <summary>Writes a line to the log.</summary>
    public static void Log(string str) => Debug.Log(str);

    /// <summary>Writes a warning to the log.</summary>
    public static void LogWarning(string str) => Debug.LogWarning(str);

    /// <summary>Writes an error to the log.</summary>
    public static void LogError(string str) => Debug.LogError(str);

    /// <summary>The file's size in KiB, rounded up.</summary>
    public static long fileLength(string file)
    {
        try
        {
            return (new FileInfo(file).Length + 1023) / 1024;
        }
        catch (Exception e)
        {
            throw new IOException("fileLength() fail, error:" + e.Message, e);
        }
    }
}
