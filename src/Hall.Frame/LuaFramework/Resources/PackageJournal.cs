using System.IO.Enumeration;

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

    /// <summary>As <see cref="End"/>, once the package's files were flushed and its manifest and version written to the
    /// disk since: only the package folder's own entries (their renames) remain to flush, not the whole file system.</summary>
    public static void EndFlushed(string dataPath, int resID)
    {
        string marker = MarkerPath(dataPath, resID);
        if (!File.Exists(marker))
            return;
        DiskFlush.FlushFolder(dataPath + ResourceLayout.PackageFolder(resID));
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
        {
            foreach (string leftover in TemporariesBelow(folder, resID == ResourceLayout.HallResID))
            {
                if (!keep.Contains(leftover))
                    TryDelete(leftover);
            }
        }
    }

    // Names only, read straight from the folders (no look-up per file: a package holds thousands). Links to folders
    // are not followed. The hall's folder is the data folder: the games' folders and zips there belong to their own runs.
    static List<string> TemporariesBelow(string folder, bool skipGames)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = true };
        static bool AtTop(ref FileSystemEntry e) =>
            Path.TrimEndingDirectorySeparator(e.Directory).SequenceEqual(Path.TrimEndingDirectorySeparator(e.RootDirectory));
        bool GameEntry(ref FileSystemEntry e) => skipGames && e.FileName.StartsWith("Game_", StringComparison.Ordinal) && AtTop(ref e);
        return new FileSystemEnumerable<string>(folder, static (ref FileSystemEntry e) => e.ToFullPath(), options)
        {
            ShouldIncludePredicate = (ref FileSystemEntry e) => !e.IsDirectory && IsTemporary(e.FileName) && !GameEntry(ref e),
            ShouldRecursePredicate = (ref FileSystemEntry e) => (e.Attributes & FileAttributes.ReparsePoint) == 0 && !GameEntry(ref e),
        }.ToList();
    }

    public static bool IsTemporary(ReadOnlySpan<char> name)
    {
        foreach (string suffix in TemporarySuffixes)
        {
            if (name.EndsWith(suffix, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
