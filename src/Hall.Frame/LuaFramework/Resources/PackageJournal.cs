namespace LuaFramework;

/// <summary>
/// The crash journal of a package: a marker in the data folder ("hall.pending", "Game_G.pending") written and
/// flushed before an unpack or a per-file update starts changing the package's files, and removed once the run
/// ended in a known state (the files and the new manifest flushed, or a failure reported that the next plan
/// handles as usual). A marker found at the next start means the run was cut
/// (a kill, a power cut): the package's files are then checked one by one against the server's manifest instead
/// of trusting the local one. The journal also sweeps the temporary files a cut run leaves behind.
/// </summary>
public static class PackageJournal
{
    /// <summary>Suffixes of the temporary files of downloads, fetches and unpacks.</summary>
    public static readonly string[] TemporarySuffixes = [".download", ".validator", ".unzip"];

    public static string MarkerPath(string dataPath, int resID) =>
        dataPath + (resID == ResourceLayout.HallResID ? "hall" : ResourceLayout.GameFolderName(resID)) + ".pending";

    public static bool IsPending(string dataPath, int resID) => File.Exists(MarkerPath(dataPath, resID));

    /// <summary>Marks the package as being changed; the marker is on disk before this returns.</summary>
    public static void Begin(string dataPath, int resID)
    {
        Directory.CreateDirectory(dataPath);
        string marker = MarkerPath(dataPath, resID);
        if (!File.Exists(marker))
        {
            // The marker and its folder entry only: nothing else has changed yet.
            DiskFlush.WriteDurably(marker, []);
            DiskFlush.FlushFolder(dataPath);
        }
    }

    /// <summary>The package's files and its manifest are whole: flush them, then drop the marker.</summary>
    public static void End(string dataPath, int resID)
    {
        string marker = MarkerPath(dataPath, resID);
        if (!File.Exists(marker))
            return;
        DiskFlush.FlushFileSystemOf(dataPath);
        File.Delete(marker);
    }

    /// <summary>Deletes temporary files below the package's folder (the hall's skips the game folders) and the
    /// package's own zip leftovers in the data folder, except <paramref name="keep"/>.</summary>
    public static void SweepTemporaries(string dataPath, int resID, params string[] keep)
    {
        string zip = dataPath + ResourceLayout.ZipName(resID);
        foreach (string leftover in TemporarySuffixes.Select(s => zip + s).Append(zip))
        {
            if (!keep.Contains(leftover) && File.Exists(leftover))
                TryDelete(leftover);
        }
        string folder = dataPath + ResourceLayout.PackageFolder(resID);
        if (Directory.Exists(folder))
            SweepFolder(new DirectoryInfo(folder), resID == ResourceLayout.HallResID, keep);
    }

    static void SweepFolder(DirectoryInfo folder, bool skipGames, string[] keep)
    {
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            // The hall's folder is the data folder: the games' folders and zips there belong to their own runs.
            if (skipGames && entry.Name.StartsWith("Game_", StringComparison.Ordinal))
                continue;
            if (entry is DirectoryInfo dir)
            {
                if ((dir.Attributes & FileAttributes.ReparsePoint) == 0)
                    SweepFolder(dir, false, keep);
            }
            else if (IsTemporary(entry.Name) && !keep.Contains(entry.FullName))
            {
                TryDelete(entry.FullName);
            }
        }
    }

    public static bool IsTemporary(string name) =>
        TemporarySuffixes.Any(s => name.EndsWith(s, StringComparison.Ordinal));

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
