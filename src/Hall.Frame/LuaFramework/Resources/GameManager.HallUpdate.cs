// Zip download and per-file update of a package, announced on the event bus.
using System.Collections;
using System.Globalization;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Web;

namespace LuaFramework;

public partial class GameManager
{
    /// <summary>Brings the hall up to date: the per-file update when installed, else the whole zip.</summary>
    public void OnUpdateHallAction()
    {
        if (CheckResIsInstall(HallResID))
            StartCoroutine(OnUpdateRes(HallResID));
        else
            StartCoroutine(OnDownloadZIPRes(HallResID, null));
    }

    /// <summary>Frame task: downloads a package zip and starts unpacking it; <paramref name="onComplete"/> runs once
    /// the unpacking has been started.</summary>
    public IEnumerator OnDownloadZIPRes(int resID, Action? onComplete) => DownloadZip(resID, onComplete, null);

    /// <summary>Frame task: the per-file update of an installed package.</summary>
    public IEnumerator OnUpdateRes(int resID) => UpdateRes(resID, this);

    /// <param name="afterExtract">Runs on the main thread only when the unpack succeeded, before its event.</param>
    internal IEnumerator DownloadZip(int resID, Action? onComplete, Action? afterExtract)
    {
        string zipName = ZipName(resID);
        string url = AppConst.WebUrl + ResourceLayout.ZipFolder + zipName;
        var request = WebRequest.Get(url).Send();
        Dispatch(ResourceEvents.DownloadBegin, resID, request);
        yield return request;

        string zipPath = _dataPath + zipName;
        string? error = request.Error ?? SaveZip(zipPath, request.Bytes);
        request.Dispose();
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

    string? SaveZip(string zipPath, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(_dataPath);
            FileUpdateRun.WriteWhole(zipPath, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The per-file update, run as a frame task of <paramref name="owner"/>: it stops with that component.</summary>
    internal IEnumerator UpdateRes(int resID, Behaviour owner)
    {
        int local = GetLoaclResVersionCode(resID);
        int server = GetServerResVersionCode(resID);
        ResourceLog.Info("OnUpdateRes resID " + resID + " localResCode " + local + " serverResCode " + server);
        if (local == server)
        {
            TrySave(() => SaveLocalResVersion(resID, local));
            Dispatch(ResourceEvents.UpdateComplete, resID);
            yield break;
        }

        string stamp = CacheStamp();
        string manifestUrl = GetResWebUrl(resID) + ResourceManifest.FileName + "?v=" + stamp;
        var request = WebRequest.Get(manifestUrl).Send();
        yield return request;
        string? error = request.Error;
        string serverFiles = error == null ? request.Text : "";
        request.Dispose();
        if (error != null)
        {
            ResourceLog.Error("下载资源失败 " + error + " url " + manifestUrl);
            Dispatch(ResourceEvents.UpdateFail, resID);
            yield break;
        }

        List<FetchItem> fetches;
        try
        {
            fetches = PlanFetches(resID, serverFiles, stamp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ResourceLog.Error("下载资源失败 " + e.Message + " url " + GetResLocalUrl(resID));
            Dispatch(ResourceEvents.UpdateFail, resID);
            yield break;
        }
        Dispatch(ResourceEvents.UpdateBegin, resID, fetches.Count, 0);

        if (fetches.Count > 0)
        {
            // The worker fetches one file after another without waiting for frames; each file is announced
            // here on the main thread, in manifest order.
            var run = new FileUpdateRun(fetches, item => Dispatch(ResourceEvents.UpdateIng, resID, item.Size),
                () => EngineObject.IsAliveObj(owner));
            CurrentFileUpdate = run;
            _fileUpdates.Add(run);
            run.Start();
            yield return new WaitUntil(() => run.IsFinished);
            if (run.Error != null)
            {
                ResourceLog.Error("下载资源失败 " + run.Error + " filename " + run.FailedAddress);
                Dispatch(ResourceEvents.UpdateFail, resID);
                yield break;
            }
        }
        yield return new WaitForEndOfFrame();

        ResourceLog.Info("更新完成");
        if (!TrySave(() => { SaveLocalFiles(resID, serverFiles); SaveLocalResVersion(resID, server); }))
        {
            Dispatch(ResourceEvents.UpdateFail, resID);
            yield break;
        }
        Dispatch(ResourceEvents.UpdateComplete, resID);
    }

    // Running per-file updates, watched each frame so a run whose owner was destroyed stops at once.
    readonly List<FileUpdateRun> _fileUpdates = [];

    void WatchFileUpdates() => _fileUpdates.RemoveAll(run => !run.Watch());

    /// <summary>The per-file update started last (for tests and benchmarks).</summary>
    internal FileUpdateRun? CurrentFileUpdate { get; private set; }

    /// <summary>Compares the server manifest with the local one: the files to fetch, in manifest order. Files whose
    /// digest changed are deleted now; names that would leave the package folder are skipped.</summary>
    List<FetchItem> PlanFetches(int resID, string serverFiles, string stamp)
    {
        string webBase = GetResWebUrl(resID);
        string localBase = GetResLocalUrl(resID);
        Directory.CreateDirectory(localBase);
        string localFiles = GetLocalFiles(resID);
        var localTable = ResourceManifest.DigestTable(localFiles);
        ResourceLog.Info("远程版本号文件个数=>" + ResourceManifest.LineCount(serverFiles));
        ResourceLog.Info("本地版本号文件个数=>" + ResourceManifest.LineCount(localFiles));

        var fetches = new List<FetchItem>();
        foreach (var entry in ResourceManifest.Parse(serverFiles))
        {
            string? target = SafePath.Resolve(localBase, entry.Name.TrimEnd());
            if (target == null)
            {
                ResourceLog.Warning("跳过越界的资源文件名 " + entry.Name);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (File.Exists(target))
            {
                if (!localTable.TryGetValue(entry.Name, out string? localDigest) || entry.Digest == localDigest)
                    continue;
                File.Delete(target);
            }
            fetches.Add(new FetchItem(webBase + entry.Name + "?v=" + stamp, target, entry.Size, entry.Digest));
        }
        return fetches;
    }

    static bool TrySave(Action save)
    {
        try
        {
            save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ResourceLog.Error("保存资源版本失败 " + e.Message);
            return false;
        }
    }

    /// <summary>Defeats caches only; the pattern is the historic one (minutes where the month would be).</summary>
    static string CacheStamp() => DateTime.Now.ToString("yyyymmddhhmmss", CultureInfo.InvariantCulture);

    static void Dispatch(string name, params object?[] args) => DEventsManager.Instance.DispatchEvent(name, args);
}
