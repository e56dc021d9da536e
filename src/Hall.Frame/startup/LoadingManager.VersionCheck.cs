using System.Collections;
using Hall.Engine.Loop;
using Hall.Engine.Logging;
using Hall.Engine.Platform;
using Hall.Engine.Storage;
using Hall.Engine.Web;
using Hall.Frame.platform;
using LuaFramework;

namespace Hall.Frame.startup;

// The app version check: asks the login data interface which build and which hall version are current.
public partial class LoadingManager
{
    /// <summary>Preference key: the app version code for which the data folder was last kept.</summary>
    public const string HallResVersionKey = "HallResVersion";

    /// <summary>Raised just before the hall update is handed over to.</summary>
    public static event Action? HallUpdateStarting;

    public IEnumerator CheckAppUpdate()
    {
        var local = Required(SDKLoginManager.Instance).GetAppVersion();
        if (AppConst.IsNewVersionClearRes)
            ClearResourcesOnNewVersion(local);

        var user = Required(MyUserInfo.Instance);
        var url = AppConst.HTTP_URL + "/WS/GetMobileLoginData?mc=" + Query(user.GetSysemUdid())
                  + "&pck=" + Query(AppConst.PackageSign) + "&appchannel=" + Query(AppConst.UmengChannel)
                  + "&sp=" + Query(AppConst.AgentID) + "&ct=" + user.GetChannelID();
        using var request = FreshRequest.Get(url).Send();
        StartMarks.Mark("version check request");
        yield return request;
        StartMarks.Mark("version check answer");
        if (request.Error != null)
        {
            Debug.LogError("登录前接口 加载错误  error=>" + request.Error);
            ShowMsgTips(Text("WebInterfaceDataError"), 2);
            yield return new WaitForSeconds(2);
            StartCoroutine(CheckAppUpdate());
            yield break;
        }

        var text = request.Text;
        if (LuaHelper.GetGameManager() is { } game)
            game.MobileLoginData = text;
        Follow(LoginDataAnswer.Parse(text), local);
    }

    void Follow(LoginDataAnswer answer, int local)
    {
        switch (answer.Kind)
        {
            case LoginAnswerKind.NotJson:
                Debug.LogError("接口数据返回错误 Json 异常");
                break;
            case LoginAnswerKind.Invalid:
                Debug.LogError("接口数据无效");
                break;
            case LoginAnswerKind.Proceed:
                FollowPackInfo(answer, local);
                break;
            case LoginAnswerKind.Notice:
                ShowSystemNotice(answer.NoticeTitle, answer.NoticeContent);
                break;
            default:
                Debug.LogError("接口数据返回错误 code " + answer.Code);
                ShowMsgTips(Text("WebInterfaceError") + answer.Msg, 2);
                break;
        }
    }

    void FollowPackInfo(LoginDataAnswer answer, int local)
    {
        if (answer.ResourceUrl != null)
            AppConst.UpdateURL = answer.ResourceUrl;
        if (answer.HallVersionCode is { } hall)
            AppConst.HallResVersionCode = hall;
        if (answer.PackInfoError != null)
            Debug.LogError("PackInfo 获取信息异常 " + answer.PackInfoError);

        var download = answer.DownloadUrl;
        Debug.Log("localVersionCode " + local + " serverVersionCode " + answer.ServerVersionCode + " appUrl " + download);
        if (download.Length == 0)
            Debug.LogError("更新下载链接为空");
        if (!answer.OffersAppUpdate(local))
        {
            StartHallUpdate();
            return;
        }
        ShowSystemBox(Text("UpdateAPPVersion"),
            () =>
            {
                Application.OpenURL(download);
                Application.Quit();
            },
            Application.Quit);
    }

    /// <summary>
    /// Wipes the data folder once per installed version code, so a new build never runs on what an older one left.
    /// The folder goes first and the version is recorded after, so an interrupted wipe is repeated on the next start.
    /// </summary>
    static void ClearResourcesOnNewVersion(int local)
    {
        var stored = PlayerPrefs.GetInt(HallResVersionKey, 0);
        Debug.Log("新版本清空资源 resVerCode " + stored + " localVersionCode " + local);
        if (stored == local)
            return;
        var dataPath = Util.DataPath;
        if (Directory.Exists(dataPath))
        {
            Debug.Log("新版本清空所有资源");
            Directory.Delete(dataPath, recursive: true);
        }
        PlayerPrefs.SetInt(HallResVersionKey, local);
        PlayerPrefs.Save();
    }

    static void StartHallUpdate()
    {
        StartMarks.Mark("hall update");
        HallUpdateStarting?.Invoke();
        LuaHelper.GetGameManager()?.OnUpdateHallAction();
    }

    /// <summary>Query values are escaped, so a value holding '&amp;' or '#' cannot add or cut keys.</summary>
    static string Query(string? value) => Uri.EscapeDataString(value ?? "");

    static string Text(string key) => LuaHelper.GetLanguageManager()?.GetLanguageByKey(key) ?? "";

    static T Required<T>(T? singleton) where T : class =>
        singleton ?? throw new InvalidOperationException("no " + typeof(T).Name + " in the scene");
}
