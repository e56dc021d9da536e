// Zip download and per-file update of a package, announced on the event bus.
using System.Collections;
using System.Globalization;
using Hall.Engine.Core;
using Hall.Engine.Loop;
using Hall.Engine.Web;
using Hall.Frame.startup;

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

    /// <summary>
    /// The per-file update, run as a frame task of <paramref name="owner"/>: it stops with that component. It checks
    /// every listed file on disk (size and MD5) instead of trusting the local manifest when asked to repair, when
    /// the deployment says so, when the package's files must match a signed manifest, and after a run that was cut
    /// (the package's journal is still there).
    /// </summary>
    internal IEnumerator UpdateRes(int resID, Behaviour owner, bool repair = false)
    {
        var settings = DeploymentSettingsUpdates;
        int local = GetLoaclResVersionCode(resID);
        int server = GetServerResVersionCode(resID);
        ResourceLog.Info("OnUpdateRes resID " + resID + " localResCode " + local + " serverResCode " + server);
        bool pending = PackageJournal.IsPending(_dataPath, resID);
        bool checkAll = repair || pending || settings.VerifyAtStart;
        if (local == server && !checkAll)
        {
            TrySave(() => SaveLocalResVersion(resID, local));
            Dispatch(ResourceEvents.UpdateComplete, resID);
            yield break;
        }

        string stamp = CacheStamp();
        var manifest = new UpdateText(GetResWebUrl(resID) + ResourceManifest.FileName, stamp);
        yield return manifest.Fetch();
        if (!manifest.Succeeded)
        {
            Dispatch(ResourceEvents.UpdateFail, resID);
            yield break;
        }
        string serverFiles = manifest.Text;
        // Signed manifests cover every script: each file is then checked against them, none trusted by name.
        if (manifest.Signed)
            checkAll = true;

        // Checking every file's digest takes a while on a big package: it runs on a worker while frames go on.
        bool cacheable = settings.CacheableFiles;
        var plan = checkAll ? Task.Run(() => PlanFetches(resID, serverFiles, stamp, true, cacheable))
            : RunNow(() => PlanFetches(resID, serverFiles, stamp, false, cacheable));
        if (!plan.IsCompleted)
            yield return new WaitForTask(plan);
        if (plan.Exception != null)
        {
            var e = plan.Exception.GetBaseException();
            ResourceLog.Error("下载资源失败 " + e.Message + " url " + GetResLocalUrl(resID));
            Dispatch(ResourceEvents.UpdateFail, resID);
            yield break;
        }
        var fetches = plan.GetAwaiter().GetResult(); // completed above
        Dispatch(ResourceEvents.UpdateBegin, resID, fetches.Count, 0);

        Task? filesFlushed = null;
        if (fetches.Count > 0)
        {
            if (!TrySave(() => PackageJournal.Begin(_dataPath, resID)))
            {
                Dispatch(ResourceEvents.UpdateFail, resID);
                yield break;
            }
            // The worker fetches without waiting for frames; each file is announced here on the main thread, in
            // manifest order, however many are in flight.
            var run = new FileUpdateRun(fetches, item => Dispatch(ResourceEvents.UpdateIng, resID, item.Size),
                () => EngineObject.IsAliveObj(owner), settings.ParallelFetches);
            CurrentFileUpdate = run;
            _fileUpdates.Add(run);
            run.Start();
            yield return run;
            if (run.Error != null)
            {
                // Every file written is whole and the local manifest still holds the old digests, so the retry
                // plans as usual; only a run cut before this point leaves the journal behind.
                TrySave(() => PackageJournal.End(_dataPath, resID));
                ResourceLog.Error("下载资源失败 " + run.Error + " filename " + run.FailedAddress);
                Dispatch(ResourceEvents.UpdateFail, resID);
                yield break;
            }
            // The files go to the disk on a worker while the frame ends, so the commit flushes only its own two.
            filesFlushed = Task.Run(() => DiskFlush.FlushFileSystemOf(_dataPath));
        }
        yield return new WaitForEndOfFrame();
        if (filesFlushed is { IsCompleted: false })
            yield return new WaitForTask(filesFlushed);

        ResourceLog.Info("更新完成");
        bool removeOrphans = settings.RemoveOrphans || manifest.Signed;
        if (!TrySave(() => CommitUpdate(resID, serverFiles, server, removeOrphans, filesFlushed != null)))
        {
            Dispatch(ResourceEvents.UpdateFail, resID);
            yield break;
        }
        Dispatch(ResourceEvents.UpdateComplete, resID);
    }

    // The files are in place: store the manifest and version, drop what the manifest no longer lists (when asked),
    // then flush and end the journal and sweep any temporary file a cut run left. Until the journal ends, a cut run
    // is checked again at the next start.
    void CommitUpdate(int resID, string serverFiles, int server, bool removeOrphans, bool filesFlushed)
    {
        // With the fetched files on the disk already, the manifest and version are flushed as they are written and
        // the journal's end flushes only their folder; otherwise it flushes everything together. Orphans removed
        // anywhere in the package need the full flush too.
        bool ownFlush = filesFlushed && !removeOrphans;
        StoreLocalFiles(resID, serverFiles, durable: ownFlush);
        StoreLocalResVersion(resID, server, durable: ownFlush);
        if (removeOrphans)
            RemoveOrphans(resID, serverFiles);
        if (ownFlush)
            PackageJournal.EndFlushed(_dataPath, resID);
        else
            PackageJournal.End(_dataPath, resID);
        PackageJournal.SweepTemporaries(_dataPath, resID);
    }

    void RemoveOrphans(int resID, string serverFiles)
    {
        string localBase = GetResLocalUrl(resID);
        var listed = ResourceManifest.Parse(serverFiles)
            .Select(e => SafePath.Resolve(localBase, e.Name.TrimEnd())).OfType<string>().ToHashSet(StringComparer.Ordinal);
        foreach (string orphan in PackageCheck.Unlisted(localBase, resID == HallResID, listed))
        {
            ResourceLog.Info("删除多余的资源文件 " + orphan);
            File.Delete(orphan);
        }
    }

    // Running per-file updates, watched each frame so a run whose owner was destroyed stops at once.
    readonly List<FileUpdateRun> _fileUpdates = [];

    void WatchFileUpdates() => _fileUpdates.RemoveAll(run => !run.Watch());

    /// <summary>The per-file update started last (for tests and benchmarks).</summary>
    internal FileUpdateRun? CurrentFileUpdate { get; private set; }

    /// <summary>
    /// Compares the server manifest with the local one: the files to fetch, in manifest order. Files whose digest
    /// changed are deleted now; names that would leave the package folder are skipped. A file on disk that the local
    /// manifest does not list is kept only when it matches the server's line; with <paramref name="checkAll"/> every
    /// file is checked that way. Runs on any thread (files only).
    /// </summary>
    List<FetchItem> PlanFetches(int resID, string serverFiles, string stamp, bool checkAll, bool cacheable)
    {
        string webBase = GetResWebUrl(resID);
        string localBase = GetResLocalUrl(resID);
        Directory.CreateDirectory(localBase);
        string localFiles = GetLocalFiles(resID);
        var localTable = ResourceManifest.DigestTable(localFiles);
        ResourceLog.Info("远程版本号文件个数=>" + ResourceManifest.LineCount(serverFiles));
        ResourceLog.Info("本地版本号文件个数=>" + ResourceManifest.LineCount(localFiles));

        var planned = new List<(ManifestEntry Entry, string Target, bool Check)>();
        var listing = new FolderListing();
        foreach (var entry in ResourceManifest.Parse(serverFiles))
        {
            string? target = SafePath.Resolve(localBase, entry.Name.TrimEnd());
            if (target == null)
            {
                ResourceLog.Warning("跳过越界的资源文件名 " + entry.Name);
                continue;
            }
            bool check = false;
            if (listing.FileExists(target))
            {
                bool listed = localTable.TryGetValue(entry.Name, out string? localDigest);
                if (checkAll || !listed)
                    check = true;
                else if (entry.Digest == localDigest)
                    continue;
                else
                    File.Delete(target);
            }
            planned.Add((entry, target, check));
        }

        // Files whose content decides: checked on several cores, then kept or deleted before their fetch.
        var keep = new bool[planned.Count];
        if (planned.Any(p => p.Check))
            Parallel.For(0, planned.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount },
                i => keep[i] = planned[i].Check && PackageCheck.Matches(planned[i].Target, planned[i].Entry));
        var fetches = new List<FetchItem>();
        for (int i = 0; i < planned.Count; i++)
        {
            var (entry, target, check) = planned[i];
            if (keep[i])
                continue;
            if (check && File.Exists(target))
                File.Delete(target);
            fetches.Add(new FetchItem(webBase + entry.Name + "?v=" + (cacheable ? entry.Digest : stamp), target, entry.Size, entry.Digest));
        }
        return fetches;
    }

    static Task<T> RunNow<T>(Func<T> work)
    {
        try { return Task.FromResult(work()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Task.FromException<T>(e); }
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
