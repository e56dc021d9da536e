namespace LuaFramework;

/// <summary>
/// Which files a package's folders hold, each folder read once (created when missing): planning an update asks
/// about every listed file, and one read of a folder is far cheaper than a look-up per file.
/// </summary>
sealed class FolderListing
{
    static readonly StringComparer PathComparer =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    readonly Dictionary<string, HashSet<string>> _folders = new(PathComparer);

    /// <summary>Whether the file at the full path <paramref name="path"/> exists; creates its folder if missing.</summary>
    public bool FileExists(string path)
    {
        string folder = Path.GetDirectoryName(path)!;
        if (!_folders.TryGetValue(folder, out var files))
        {
            Directory.CreateDirectory(folder);
            files = new HashSet<string>(Directory.EnumerateFiles(folder), PathComparer);
            _folders[folder] = files;
        }
        return files.Contains(path);
    }
}
