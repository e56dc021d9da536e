namespace LuaFramework;

/// <summary>
/// Checks files on disk against a manifest line (size when the line gives one, then MD5), and finds the files of a
/// package folder that its manifest does not name. Runs on any thread; touches only files.
/// </summary>
public static class PackageCheck
{
    /// <summary>Whether the file at <paramref name="path"/> is what <paramref name="entry"/> names.</summary>
    public static bool Matches(string path, ManifestEntry entry)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || entry.Size > 0 && info.Length != entry.Size)
                return false;
            return ResourceDigest.Same(ResourceDigest.Md5HexOfFile(path), entry.Digest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Files below <paramref name="packageFolder"/> that <paramref name="listed"/> (full paths) does not hold, leaving
    /// the package's own records (manifest, version, digest) and, for the hall whose folder is the data folder, the
    /// games' folders and every game's and the hall's zips, journals and temporary files.
    /// </summary>
    public static List<string> Unlisted(string packageFolder, bool isHall, HashSet<string> listed)
    {
        var found = new List<string>();
        if (!Directory.Exists(packageFolder))
            return found;
        var root = new DirectoryInfo(packageFolder);
        foreach (var entry in root.EnumerateFileSystemInfos())
        {
            if (isHall && IsDataFolderRecord(entry.Name))
                continue;
            if (entry is DirectoryInfo dir)
                Collect(dir, listed, found);
            else if (!IsPackageRecord(entry.Name) && !listed.Contains(entry.FullName))
                found.Add(entry.FullName);
        }
        return found;
    }

    static void Collect(DirectoryInfo dir, HashSet<string> listed, List<string> found)
    {
        if ((dir.Attributes & FileAttributes.ReparsePoint) != 0)
            return;
        foreach (var entry in dir.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo sub)
                Collect(sub, listed, found);
            else if (!listed.Contains(entry.FullName))
                found.Add(entry.FullName);
        }
    }

    static bool IsPackageRecord(string name) =>
        name is ResourceManifest.FileName or ResourceVersionFile.FileName or ResourceLayout.GameDigestFileName;

    static bool IsDataFolderRecord(string name) =>
        name.StartsWith("Game_", StringComparison.Ordinal) || name.StartsWith("hall.", StringComparison.Ordinal);
}
