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

/// <summary>The files of one zip download: the partial body, its validator, and the finished zip.</summary>
sealed class ZipDownloadFiles(string zipPath, bool resume)
{
    public string Partial { get; } = zipPath + ".download";
    public string ValidatorPath { get; } = zipPath + ".download.validator";

    /// <summary>Creates the data folder and drops leftovers that cannot be continued; an error text on failure.</summary>
    public string? Prepare(string dataPath, int resID)
    {
        try
        {
            Directory.CreateDirectory(dataPath);
            if (!resume || ReadValidator() == null)
                Discard();
            PackageJournal.SweepTemporaries(dataPath, resID, Partial, ValidatorPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public WebRequest Request(string url)
    {
        var request = FreshRequest.GetToFile(url, Partial);
        long have = File.Exists(Partial) ? new FileInfo(Partial).Length : 0;
        string? validator = resume ? ReadValidator() : null;
        if (have > 0 && validator != null)
        {
            request.SetRequestHeader("Range", "bytes=" + have + "-");
            request.SetRequestHeader("If-Range", validator);
        }
        if (resume)
            request.HeadersReceived = KeepValidator;
        return request.Send();
    }

    /// <summary>A 416 answer to a resumed request: the partial file is longer than the server's zip.</summary>
    public bool IsUnsatisfiableResume(WebRequest request) => request.ResponseCode == 416 && File.Exists(Partial);

    /// <summary>The whole body is in: it becomes the zip. An error text on failure.</summary>
    public string? Commit()
    {
        try
        {
            File.Move(Partial, zipPath, overwrite: true);
            DeleteQuietly(ValidatorPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>A failed transfer keeps what came only when it can be continued.</summary>
    public void AfterFailure()
    {
        if (!resume || ReadValidator() == null)
            Discard();
    }

    public void Discard()
    {
        DeleteQuietly(Partial);
        DeleteQuietly(ValidatorPath);
    }

    // Worker thread, before the body: a strong ETag or a Last-Modified date ties the bytes to one zip.
    void KeepValidator(long status, IReadOnlyDictionary<string, string> headers)
    {
        if (status is not (200 or 206))
            return;
        string? validator = headers.TryGetValue("ETag", out var tag) && tag.StartsWith('"') ? tag
            : headers.TryGetValue("Last-Modified", out var date) ? date : null;
        if (status == 200 || validator == null)
        {
            DeleteQuietly(ValidatorPath);
            if (validator == null)
                return;
        }
        File.WriteAllText(ValidatorPath, validator);
    }

    string? ReadValidator()
    {
        try
        {
            if (!File.Exists(ValidatorPath))
                return null;
            string text = File.ReadAllText(ValidatorPath).Trim();
            return text.Length is > 0 and < 200 && !text.Contains('\n') ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
