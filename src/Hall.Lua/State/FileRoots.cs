namespace Hall.Lua.State;

/// <summary>
/// The folders scripts may reach through io, os and the script loader: writable ones (the data folder) and read-only
/// ones (the packaged assets). A path is resolved to its real location, every link on the way followed, and must then
/// lie inside a root (the root plus a separator, so "data2" is not inside "data"). Relative paths are taken from the
/// first writable root, never from the process's working directory. With no root, nothing is reachable.
/// </summary>
public sealed class FileRoots
{
    readonly List<string> _writable = [], _readOnly = [];
    readonly object _lock = new();

    public void AddWritable(string folder) => Add(_writable, folder);

    public void AddReadOnly(string folder) => Add(_readOnly, folder);

    /// <summary>Lets scripts read one file outside the folders (a picture the platform's picker handed over).</summary>
    public void AddReadOnlyFile(string file)
    {
        string real = RealPath(Path.GetFullPath(file));
        lock (_lock) _files.Add(real);
    }

    readonly HashSet<string> _files = new(StringComparer.Ordinal);

    void Add(List<string> list, string folder)
    {
        string real = RealPath(Path.GetFullPath(folder)).TrimEnd('/');
        lock (_lock)
            if (!list.Contains(real)) list.Add(real);
    }

    /// <summary>The real path of <paramref name="path"/> when scripts may open it (for writing when
    /// <paramref name="write"/>); otherwise the reason, as the script sees it.</summary>
    public bool TryResolve(string path, bool write, out string resolved)
    {
        string[] writable, readOnly;
        HashSet<string> files;
        lock (_lock)
        {
            writable = [.. _writable];
            readOnly = [.. _readOnly];
            files = [.. _files];
        }
        resolved = path + ": outside the app's folders";
        if (path.Length == 0 || path.Contains('\0')) return false;
        string full;
        try
        {
            full = Path.IsPathRooted(path) ? Path.GetFullPath(path)
                 : writable.Length > 0 ? Path.GetFullPath(path, writable[0]) : "";
            if (full.Length == 0) return false;
            full = RealPath(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            resolved = path + ": " + e.Message;
            return false;
        }
        if (writable.Any(r => Inside(full, r)))
        {
            resolved = full;
            return true;
        }
        if (readOnly.Any(r => Inside(full, r)) || files.Contains(full))
        {
            if (!write)
            {
                resolved = full;
                return true;
            }
            resolved = path + ": read-only";
        }
        return false;
    }

    static bool Inside(string path, string root) =>
        path.Length > root.Length && path.StartsWith(root, StringComparison.Ordinal) && path[root.Length] == '/';

    /// <summary>The path with every symbolic link along it resolved (the part that does not exist yet kept as is).</summary>
    public static string RealPath(string full)
    {
        for (int hops = 0; ; hops++)
        {
            if (hops > 40) throw new IOException("too many levels of symbolic links");
            string? linked = FirstLink(full);
            if (linked is null) return full;
            full = linked;
        }
    }

    // Walks the path from its root; at the first component that is a link, returns the path with that component
    // replaced by the link's target (made absolute). Null when no component is a link.
    static string? FirstLink(string full)
    {
        string root = Path.GetPathRoot(full) ?? "/";
        string[] parts = full[root.Length..].Split('/', StringSplitOptions.RemoveEmptyEntries);
        string current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            string next = Path.Join(current, parts[i]);
            FileSystemInfo info = new FileInfo(next);
            if (!info.Exists)
            {
                var dir = new DirectoryInfo(next);
                if (dir.Exists) info = dir;
            }
            if (info.LinkTarget is { } target)
            {
                string rest = string.Join('/', parts[(i + 1)..]);
                string absolute = Path.GetFullPath(target, current);
                return rest.Length == 0 ? absolute : Path.Join(absolute, rest);
            }
            if (!info.Exists) return null;   // nothing below a missing component can be a link
            current = next;
        }
        return null;
    }
}
