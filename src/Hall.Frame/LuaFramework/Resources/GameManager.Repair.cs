// Verify-and-repair of an installed package, for the scripts' "repair" button.
using System.Collections;

namespace LuaFramework;

public partial class GameManager
{
    /// <summary>Checks every file of an installed package (size and MD5 against the server's manifest), fetches
    /// the bad and missing ones and stores the manifest and version, with the per-file update's events. Runs even
    /// when the versions agree. A package that is not installed is downloaded whole, as a first request would.</summary>
    public void RepairRes(int resID)
    {
        if (CheckResIsInstall(resID))
            StartCoroutine(OnRepairRes(resID));
        else if (resID == HallResID)
            StartCoroutine(OnDownloadZIPRes(resID, null));
        else
            StartCoroutine(OnDownloadGameZips(resID));
    }

    /// <summary>Frame task: the per-file update that checks every file on disk.</summary>
    public IEnumerator OnRepairRes(int resID) => UpdateRes(resID, this, repair: true);
}
