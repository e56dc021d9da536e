// The package zip streamed to a file in the data folder, resumed after an interruption when the server allows it.
using System.Collections;
using Hall.Engine.Web;
using Hall.Frame.startup;

namespace LuaFramework;

public partial class GameManager
{
    /// <summary>
    /// Frame task: downloads a package zip and starts unpacking it. The body streams into "&lt;zip&gt;.download" and
    /// becomes the zip only when whole. With resuming on, the server's validator (a strong ETag, else
    /// Last-Modified) is kept in "&lt;zip&gt;.download.validator" as soon as the answer starts, and the next attempt asks
    /// only for the missing bytes, tied to it with If-Range: a changed zip, or a server without ranges, sends the
    /// whole zip again.
    /// </summary>
    /// <param name="afterExtract">Runs on the main thread only when the unpack succeeded, before its event.</param>
    internal IEnumerator DownloadZip(int resID, Action? onComplete, Action? afterExtract)
    {
        string zipName = ZipName(resID);
        string url = AppConst.WebUrl + ResourceLayout.ZipFolder + zipName;
        string zipPath = _dataPath + zipName;
        var download = new ZipDownloadFiles(zipPath, DeploymentSettingsUpdates.ResumeDownloads);
        string? error = download.Prepare(_dataPath, resID);

        if (error == null)
        {
            var request = download.Request(url);
            Dispatch(ResourceEvents.DownloadBegin, resID, request);
            yield return request;
            if (download.IsUnsatisfiableResume(request))
            {
                // The kept bytes match no range of the server's zip: start over from the first byte.
                request.Dispose();
                download.Discard();
                request = download.Request(url);
                yield return request;
            }
            if (request.SaveError is { } saveError)
                Hall.Frame.startup.DataFolderCheck.WriteFailed(saveError);
            error = request.Error ?? download.Commit();
            if (request.Error != null)
                download.AfterFailure();
            request.Dispose();
        }
        if (error != null)
        {
            ResourceLog.Error("下载资源文件出错! Error " + error + " url " + url);
            Dispatch(ResourceEvents.DownloadFail, resID);
            yield break;
        }
        Dispatch(ResourceEvents.DownloadComplete, resID);
        BeginMainExtract(zipPath, _dataPath, resID, afterExtract);
        onComplete?.Invoke();
    }

    static UpdateSettings DeploymentSettingsUpdates => Hall.Frame.startup.DeploymentSettings.Current.Updates;
}
