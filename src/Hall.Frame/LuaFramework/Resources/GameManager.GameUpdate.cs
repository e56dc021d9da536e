// Game packages: the first download with its package digest, and later updates that the digests decide.
using System.Collections;
using Hall.Engine.Web;
using Hall.Frame.startup;

namespace LuaFramework;

public partial class GameManager
{
    /// <summary>Brings a game up to date with digest handling: the update when installed, else the first download.</summary>
    public void OnUpdateGameAction(int resID)
    {
        if (CheckResIsInstall(resID))
            StartCoroutine(OnUpdateGameZips(resID));
        else
            StartCoroutine(OnDownloadGameZips(resID));
    }

    /// <summary>Brings a game up to date without digests: the per-file update when installed, else the zip.</summary>
    public void OnUpdateGameAction2(int resID)
    {
        if (CheckResIsInstall(resID))
            StartCoroutine(OnUpdateRes(resID));
        else
            StartCoroutine(OnDownloadZIPRes(resID, null));
    }

    /// <summary>Frame task: fetches the game's package digest, then its zip.</summary>
    public IEnumerator OnDownloadGameZips(int resID)
    {
        var digest = new UpdateText(AppConst.WebUrl + ResourceLayout.ServerDigestPath(resID), CacheStamp());
        yield return digest.Fetch();
        if (!digest.Succeeded)
        {
            Dispatch(ResourceEvents.DownloadFail, resID);
            yield break;
        }
        ResourceLog.Info("serverMD5 " + digest.Text);
        StartCoroutine(DownloadZipKeepingDigest(resID, digest.Text));
    }

    /// <summary>Frame task: for an installed game whose version differs, equal digests mean a per-file update,
    /// different ones a new zip over the existing folder.</summary>
    public IEnumerator OnUpdateGameZips(int resID)
    {
        int local = GetLoaclResVersionCode(resID);
        int server = GetServerResVersionCode(resID);
        ResourceLog.Info("OnUpdateGameZips resID " + resID + " localResCode " + local + " serverResCode " + server);
        // A cut install or update is never taken for up to date: the per-file update checks it first.
        if (local == server && !PackageJournal.IsPending(_dataPath, resID))
        {
            Dispatch(ResourceEvents.UpdateComplete, resID);
            yield break;
        }

        var fetched = new UpdateText(AppConst.WebUrl + ResourceLayout.ServerDigestPath(resID), null);
        yield return fetched.Fetch();
        if (!fetched.Succeeded)
        {
            Dispatch(ResourceEvents.UpdateFail, resID);
            yield break;
        }
        string serverDigest = fetched.Text;
        string localDigest = GetGameMD5(resID);
        ResourceLog.Info("serverMD5 " + serverDigest + " localMD5 " + localDigest);
        if (string.Equals(serverDigest, localDigest, StringComparison.Ordinal))
            StartCoroutine(OnUpdateRes(resID));
        else
            StartCoroutine(DownloadZipKeepingDigest(resID, serverDigest));
    }

    /// <summary>The zip download whose digest is kept once the zip has been unpacked whole: a digest on disk then
    /// always names the package that is actually there.</summary>
    IEnumerator DownloadZipKeepingDigest(int resID, string digest) =>
        DownloadZip(resID, null, () => SaveGameMD5(resID, digest));
}
