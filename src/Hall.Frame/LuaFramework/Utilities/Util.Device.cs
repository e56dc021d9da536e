using Hall.Engine.Logging;
using Hall.Engine.Platform;

namespace LuaFramework;

// Device and engine calls for the scripts.
public partial class Util
{
    public static string GetDeviceModel() => SystemInfo.deviceModel;

    public static bool IsDevice64Bit() => IntPtr.Size == 8;

    public static void Vibrate() => Handheld.Vibrate();

    /// <summary>Hands the address to the platform, which opens it in the matching app.</summary>
    public static void OpenURL(string url) => Application.OpenURL(url);

    public static void SetQualityLevel(int level) => QualitySettings.SetQualityLevel(level, applyExpensiveChanges: true);

    public static bool CheckEnvironment() => true;

    public static void Log(string str) => Debug.Log(str);

    public static void LogWarning(string str) => Debug.LogWarning(str);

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
