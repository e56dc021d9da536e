// Unpacking package zips on worker threads and handing the outcome back to the main thread, one per frame.
using Hall.Engine.Core;

namespace LuaFramework;

/// <summary>How one extraction job ended.</summary>
public readonly record struct ExtractOutcome(int ResID, bool Succeeded);

public partial class GameManager
{
    /// <summary>Finished extraction jobs in the order their workers ended. Guarded by <see cref="_extractLock"/>;
    /// never held together with the unpack progress lock.</summary>
    public readonly Queue<ExtractOutcome> extractFiles = new();
    readonly object _extractLock = new();

    // Main thread only: what to do once a package's unpack has succeeded (e.g. store the game's digest).
    readonly Dictionary<int, List<Action>> _afterExtract = new();

    /// <summary>Starts unpacking <paramref name="zipdataPath"/> into <paramref name="dirPath"/> on a new worker
    /// thread; the outcome is announced as "RES_DOWNLOAD_EXTRACT_COMPLETE" or, when it failed, "RES_DOWNLOAD_FAIL".</summary>
    public void BeginMainExtract(string zipdataPath, string dirPath, int resID) =>
        BeginMainExtract(zipdataPath, dirPath, resID, null);

    internal void BeginMainExtract(string zipdataPath, string dirPath, int resID, Action? afterSuccess)
    {
        if (!File.Exists(zipdataPath))
        {
            ResourceLog.Error("解压的目标文件不存在");
            return;
        }
        if (afterSuccess != null)
        {
            if (!_afterExtract.TryGetValue(resID, out var list))
                _afterExtract[resID] = list = [];
            list.Add(afterSuccess);
        }
        // The job's values travel in the closure: jobs started close together never share them.
        var updates = DeploymentSettingsUpdates;
        var job = new ExtractJob(zipdataPath, dirPath, resID, FilesPath(resID), VersionFilePath(resID),
            new UnzipOptions(updates.UnpackThreads, updates.MaxUnpackedBytes, FilesPath(resID)));
        new Thread(() => RunExtractJob(job)) { IsBackground = true, Name = "unzip " + ZipName(resID) }.Start();
    }

    sealed record ExtractJob(string ZipPath, string TargetDir, int ResID, string ManifestPath, string VersionPath, UnzipOptions Options);

    // Worker thread: files, the unpack progress table and the completion queue only.
    void RunExtractJob(ExtractJob job)
    {
        bool ok = false;
        try
        {
            Directory.CreateDirectory(job.TargetDir);
            // The journal goes first: if this unpack is cut, the next start checks every file instead of trusting
            // what it finds. Until the new tree is whole, nothing may claim the package is installed or at some
            // version: the manifest is the unpack's last entry, the version file comes after the per-file update.
            PackageJournal.Begin(_dataPath, job.ResID);
            DeleteIfPresent(job.ManifestPath);
            DeleteIfPresent(job.VersionPath);
            ok = ZipUtil.UnzipFile(job.ZipPath, job.TargetDir, job.Options);
            if (!ok)
                DeleteIfPresent(job.ManifestPath);
            DeleteIfPresent(job.ZipPath);
            // Whole or failed (then without a manifest, so not installed): flushed, nothing left to check.
            PackageJournal.End(_dataPath, job.ResID);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ResourceLog.Error("解压出错!! ex:" + e);
            ok = false;
        }
        finally
        {
            lock (_extractLock)
            {
                extractFiles.Enqueue(new ExtractOutcome(job.ResID, ok));
                Monitor.PulseAll(_extractLock);
            }
        }
    }

    static void DeleteIfPresent(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    /// <summary>Blocks until at least <paramref name="count"/> finished jobs wait in the queue (tests, benchmarks).</summary>
    internal bool WaitForQueuedExtractions(int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_extractLock)
        {
            while (extractFiles.Count < count)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_extractLock, left))
                    return extractFiles.Count >= count;
            }
            return true;
        }
    }

    /// <summary>Main thread, once per frame: announces at most one finished extraction.</summary>
    void DrainOneExtraction()
    {
        ExtractOutcome outcome;
        lock (_extractLock)
        {
            if (extractFiles.Count == 0)
                return;
            outcome = extractFiles.Dequeue();
        }
        var after = _afterExtract.Remove(outcome.ResID, out var list) ? list : null;
        if (!outcome.Succeeded)
        {
            ResourceLog.Error("解压失败 resID " + outcome.ResID);
            DEventsManager.Instance.DispatchEvent(ResourceEvents.DownloadFail, outcome.ResID);
            return;
        }
        if (after != null)
        {
            foreach (var action in after)
                action();
        }
        DEventsManager.Instance.DispatchEvent(ResourceEvents.ExtractComplete, outcome.ResID);
    }

    protected override void Update()
    {
        DrainOneExtraction();
        WatchFileUpdates();
    }
}
