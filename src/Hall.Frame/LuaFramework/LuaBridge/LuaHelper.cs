using Hall.Frame.effects;
using Hall.Frame.logging;
using Hall.Frame.network;
using Hall.Frame.platform;
using Hall.Frame.startup;

namespace LuaFramework;

/// <summary>The scripts' way to every manager and singleton. Main thread only.</summary>
public static class LuaHelper
{
    public static GameManager? GetGameManager() => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game);
    public static PanelManager? GetPanelManager() => AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel);
    public static ResourceManager? GetResManager() => AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);
    public static LuaManager? GetLuaManager() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);
    public static LanguageManager? GetLanguageManager() => AppFacade.Instance.GetManager<LanguageManager>(ManagerName.Language);

    public static MyUserInfo? GetUserInfoManager() => MyUserInfo.Instance;
    public static SDKLoginManager? GetSDKLoginManager() => SDKLoginManager.Instance;
    public static QREncodeManager? GetQREncodeManager() => QREncodeManager.Instance;
    public static LoadingManager? GetLoadingManager() => LoadingManager.Instance;
    public static JavaManager? GetJavaManager() => JavaManager.Instance;
    public static IOSManager? GetIOSManager() => IOSManager.Instance;
    public static NetworkPing? GetNetworkPing() => NetworkPing.Instance;
    public static LogManager? GetLogManager() => LogManager.Instance;
    public static PostFileManger? GetPostFileManger() => PostFileManger.Instance;
    public static OneSignalManager? GetOneSignalManger() => OneSignalManager.Instance;

    public static DEventsManager GetDEventsManager() => DEventsManager.Instance;
    public static TweenBrige GetTweenBrige() => TweenBrige.GetInstance();
}
