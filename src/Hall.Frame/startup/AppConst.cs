// The application settings. Script-visible as LuaFramework.AppConst, hence the namespace.
using Hall.Engine.Logging;
using Hall.Engine.Platform;
using Hall.Frame.startup;

namespace LuaFramework;

public partial class AppConst
{
    public const string AppName = "LuaFramework";
    public const string LuaTempDir = "Lua/";
    public const string ExtName = ".unity3d";
    public const string AppPrefix = AppName + "_";
    public const bool DebugMode = false;
    public const bool UpdateMode = true;
    public const bool LuaBundleMode = false;
    public const bool BundleMode = true;
    public const bool ExampleMode = false;
    public const bool LuaByteMode = false;
    public const bool LuaDecryptMode = false;
    public const int TimerInterval = 1;

    public static string UpdateURL = "";
    public static string HostURL = "http://" + DeploymentSettings.Current.HostUrlHost + "/config/WebConfig.xml";
    public static int VersionCode = 1;
    public static int HallResVersionCode = 1;
    public static string Channel = "";
    public static string UmengChannel = "";
    public static string Partner = DeploymentSettings.Current.Partner;
    public static string PackageSign = DeploymentSettings.Current.PackageSign;
    public static string AgentID = "";
    public static string HTTP_URL = "";
    public static string EncryptKey = DeploymentSettings.Current.EncryptKey;
    public static bool m_bEditorMode = false;
    public static bool IsNewVersionClearRes = true;
    public static int ScreenWidth = 0;
    public static int ScreenHeight = 0;
    public static string ZSocketAddress = "";
    public static int ZSocketPort = 0;
    public static int Platform = 1;
    public static int DefaultLanguge = 2;

    /// <summary>The resource server's root for this platform.</summary>
    public static string WebUrl => UpdateURL + "/Android/";

    public static string FrameworkRoot => Application.dataPath + "/" + AppName;

    public static void initPlatform()
    {
        Platform = 17;
        Debug.LogWarning("运行在安卓平台");
    }
}
