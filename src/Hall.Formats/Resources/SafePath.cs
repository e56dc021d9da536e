namespace LuaFramework;

/// <summary>
/// Places names that come from outside (zip entries, manifest lines, URL paths) below a root folder.
/// The name is resolved to a full path and must lie below the root plus a separator, so "../x", an absolute
/// name or a sibling folder that merely shares the root's prefix ("base2" for "base") never gets through.
/// </summary>
public static class SafePath
{
    /// <summary>The full path of <paramref name="relativeName"/> below <paramref name="root"/>, or null when it
    /// would lie outside the root (or is the root itself, or cannot be a path at all).</summary>
    public static string? Resolve(string root, string relativeName)
    {
        if (string.IsNullOrEmpty(relativeName) || relativeName.IndexOf('\0') >= 0)
            return null;
        if (Path.IsPathRooted(relativeName) || relativeName.StartsWith('/') || relativeName.StartsWith('\\'))
            return null;
        string fullRoot = RootWithSeparator(root);
        string full;
        try { full = Path.GetFullPath(Path.Combine(fullRoot, relativeName)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return null; }
        return IsBelow(fullRoot, full) ? full : null;
    }

    /// <summary>Whether the full path <paramref name="fullPath"/> lies strictly below <paramref name="root"/>.</summary>
    public static bool IsBelow(string root, string fullPath)
    {
        string fullRoot = RootWithSeparator(root);
        return fullPath.Length > fullRoot.Length && fullPath.StartsWith(fullRoot, PathComparison);
    }

    /// <summary>The root as a full path that ends with exactly one separator.</summary>
    public static string RootWithSeparator(string root)
    {
        string full = Path.GetFullPath(root);
        return Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar;
    }

    static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
}
