using Hall.Frame.effects;
using Hall.Frame.logging;
using Hall.Frame.network;
using Hall.Frame.platform;
using Hall.Frame.startup;

namespace LuaFramework;

/// <summary>The scripts' way to every manager and singleton. Main thread only.</summary>
public static class LuaHelper
{
    /// <summary>The resource manager registered as "GameManager" (hall and game packages), or nil before start-up.</summary>
    public static GameManager? GetGameManager() => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game);
    /// <summary>The panel manager registered as "PanelManager" (panel load progress), or nil.</summary>
    public static PanelManager? GetPanelManager() => AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel);
    /// <summary>The asset bundle manager registered as "ResourceManager", or nil.</summary>
    public static ResourceManager? GetResManager() => AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);
    /// <summary>The Lua runtime manager registered as "LuaScriptMgr", or nil.</summary>
    public static LuaManager? GetLuaManager() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
    /// <summary>The language manager (texts by key in Chinese or English), or nil.</summary>
    public static LanguageManager? GetLanguageManager() => AppFacade.Instance.GetManager<LanguageManager>(ManagerName.Language);

    /// <summary>The device and user identity singleton, or nil while it does not exist.</summary>
    public static MyUserInfo? GetUserInfoManager() => MyUserInfo.Instance;
    /// <summary>The device services singleton (clipboard, apps, pictures, album), or nil.</summary>
    public static SDKLoginManager? GetSDKLoginManager() => SDKLoginManager.Instance;
    /// <summary>The QR code singleton, or nil.</summary>
    public static QREncodeManager? GetQREncodeManager() => QREncodeManager.Instance;
    /// <summary>The loading screen (bar, tips, dialogs), or nil.</summary>
    public static LoadingManager? GetLoadingManager() => LoadingManager.Instance;
    /// <summary>The Android bridge singleton, or nil.</summary>
    public static JavaManager? GetJavaManager() => JavaManager.Instance;
    /// <summary>The iOS bridge singleton, or nil.</summary>
    public static IOSManager? GetIOSManager() => IOSManager.Instance;
    /// <summary>The latency probe singleton, or nil.</summary>
    public static NetworkPing? GetNetworkPing() => NetworkPing.Instance;
    /// <summary>The log files and upload singleton, or nil.</summary>
    public static LogManager? GetLogManager() => LogManager.Instance;
    /// <summary>The Base64 picture singleton, or nil.</summary>
    public static PostFileManger? GetPostFileManger() => PostFileManger.Instance;
    /// <summary>The push notification singleton, or nil.</summary>
    public static OneSignalManager? GetOneSignalManger() => OneSignalManager.Instance;

    /// <summary>The string-keyed event bus.</summary>
    public static DEventsManager GetDEventsManager() => DEventsManager.Instance;
    /// <summary>The tweening bridge (moves, scales, rotations, fades).</summary>
    public static TweenBrige GetTweenBrige() => TweenBrige.GetInstance();
}
