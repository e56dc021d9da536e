using System.Collections;
using System.Text;
using Hall.Engine.Loop;
using Hall.Engine.Logging;
using Hall.Engine.Platform;
using Hall.Engine.Web;
using LuaFramework;

namespace Hall.Frame.startup;

// The start-up chain: packaged config file, then the operator's web configuration, then the version check.
public partial class LoadingManager
{
    protected override void Start()
    {
        StartMarks.Mark("LoadingManager.Start");
        FindScreenObjects();
        AppConst.ScreenWidth = Screen.width;
        AppConst.ScreenHeight = Screen.height;
        SetFont();
        ApplyLanguage();
        LoadingGroup?.SetActive(false);
        SystemNoticePanel?.SetActive(false);
        DataFolderCheck.Forget();
        // The folder's probe writes through to the disk: it runs on a worker beside the config file's read and the
        // first frame, and the chain goes on from the config file only once the folder was found sound.
        var folderCheck = DataFolderCheck.CheckInBackground(DataFolder);
        StartMarks.Mark("config.xml request");
        StartCoroutine(LoadLocalHttpConfig(folderCheck));
    }

    /// <summary>Where the packaged "Config/config.xml" is read from on this platform.</summary>
    internal static string LocalConfigUrl()
    {
        if (Application.isMobilePlatform)
        {
            return Application.platform == RuntimePlatform.Android
                ? Util.AppContentPath() + "Config/config.xml"
                : "file://" + Util.AppContentPath() + "Config/config.xml";
        }
        // A proper file address, so folder names with spaces or '#' still name the file.
        return new Uri(Path.Combine(Application.streamingAssetsPath, "Config", "config.xml")).AbsoluteUri;
    }

    IEnumerator LoadLocalHttpConfig(Task<(DataFolderFault Fault, string? Message)> folderCheck)
    {
        using var request = WebRequest.Get(LocalConfigUrl()).Send();
        yield return request;
        StartMarks.Mark("config.xml read");
        if (!folderCheck.IsCompleted)
            yield return new WaitForTask(folderCheck);
        if (ShowDataFolderFault(folderCheck.GetAwaiter().GetResult()))   // completed above
            yield break;
        if (request.Error != null)
        {
            Debug.LogWarning("url配置加载失败! " + request.Error);
            yield break;
        }
        LoadConfig(request.Text);
    }

    /// <summary>Applies the config file's text; a malformed text ends the chain with the parser's error.</summary>
    void LoadConfig(string text)
    {
        AppConst.ApplyConfigFile(text);
        StartCoroutine(LoadWebConfig());
    }

    IEnumerator LoadWebConfig()
    {
        // The random query only defeats caches between client and operator.
        var n = Random.Shared.Next(1, 9999);
        using var request = FreshRequest.Get(AppConst.HostURL + "?xRand=" + n).Send();
        StartMarks.Mark("web configuration request");
        yield return request;
        StartMarks.Mark("web configuration answer");
        if (request.Error != null)
        {
            Debug.LogError("Host加载失败! " + request.Error);
            yield return new WaitForSeconds(1);
            StartCoroutine(LoadWebConfig());
            yield break;
        }
        var bytes = Util.EncryptData(request.Bytes.ToArray(), AppConst.EncryptKey) ?? [];
        var text = Encoding.UTF8.GetString(bytes);
        if (LuaHelper.GetGameManager() is { } game)
            game.WebConfigData = text;
        AppConst.ApplyWebConfig(text);
        StartCoroutine(CheckAppUpdate());
    }
}
