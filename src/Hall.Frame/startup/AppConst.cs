// The application settings. Script-visible as LuaFramework.AppConst, hence the namespace.
using Hall.Engine.Logging;
using Hall.Engine.Platform;
using Hall.Frame.startup;

namespace LuaFramework;

public partial class AppConst
{
    /// <summary>The application's name; lower-cased it names the data folder.</summary>
    public const string AppName = "LuaFramework";
    /// <summary>The script folder name "Lua/", for scripts.</summary>
    public const string LuaTempDir = "Lua/";
    /// <summary>The file extension of asset bundles, ".unity3d".</summary>
    public const string ExtName = ".unity3d";
    /// <summary>The application's name and an underscore, for scripts.</summary>
    public const string AppPrefix = AppName + "_";
    public const bool DebugMode = false;
    public const bool UpdateMode = true;
    public const bool LuaBundleMode = false;
    public const bool BundleMode = true;
    public const bool ExampleMode = false;
    public const bool LuaByteMode = false;
    public const bool LuaDecryptMode = false;
    public const int TimerInterval = 1;

    /// <summary>The resource server's address from the version check ("ResourceUrl").</summary>
    public static string UpdateURL = "";
    /// <summary>The address of the operator's web configuration file.</summary>
    public static string HostURL = "http://" + DeploymentSettings.Current.HostUrlHost + "/config/WebConfig.xml";
    /// <summary>A version number kept for the scripts.</summary>
    public static int VersionCode = 1;
    /// <summary>The hall's server version from the version check ("HallVer").</summary>
    public static int HallResVersionCode = 1;
    /// <summary>The configuration file's "channel".</summary>
    public static string Channel = "";
    /// <summary>The configuration file's "appchannel", lower-cased: the channel id sent with the version check.</summary>
    public static string UmengChannel = "";
    /// <summary>The configuration file's "partner" (a deployment setting by default).</summary>
    public static string Partner = DeploymentSettings.Current.Partner;
    /// <summary>The configuration file's "packagesign", lower-cased: the package sign sent with the version check.</summary>
    public static string PackageSign = DeploymentSettings.Current.PackageSign;
    /// <summary>The configuration file's "agentid", lower-cased: the agent sent with the version check.</summary>
    public static string AgentID = "";
    /// <summary>The web interface's base, from the web configuration's "WebUrl".</summary>
    public static string HTTP_URL = "";
    /// <summary>The key that deciphers the web configuration file (a deployment setting).</summary>
    public static string EncryptKey = DeploymentSettings.Current.EncryptKey;
    /// <summary>An editor-mode flag kept for the scripts.</summary>
    public static bool m_bEditorMode = false;
    /// <summary>Whether a new app version wipes the data folder once.</summary>
    public static bool IsNewVersionClearRes = true;
    /// <summary>The screen width the loading screen and the resolution operations use (0 until set).</summary>
    public static int ScreenWidth = 0;
    /// <summary>The screen height the loading screen and the resolution operations use (0 until set).</summary>
    public static int ScreenHeight = 0;
    /// <summary>A socket address kept for the scripts.</summary>
    public static string ZSocketAddress = "";
    /// <summary>A socket port kept for the scripts.</summary>
    public static int ZSocketPort = 0;
    /// <summary>The platform code: 1, or 17 once initPlatform ran.</summary>
    public static int Platform = 1;
    /// <summary>The language of the first run (1 Chinese, 2 English).</summary>
    public static int DefaultLanguge = 2;

    /// <summary>The resource server's root for this platform.</summary>
    public static string WebUrl => UpdateURL + "/Android/";

    /// <summary>The application data path followed by the application's name.</summary>
    public static string FrameworkRoot => Application.dataPath + "/" + AppName;

    /// <summary>Sets the platform code for Android (17) and logs it.</summary>
    public static void initPlatform()
    {
        Platform = 17;
        Debug.LogWarning("运行在安卓平台");
    }
}
