using System.Text;

namespace Hall.Lua.Loader;

/// <summary>
/// The file loader every script load asks for bytes: <c>require</c>, <c>dofile</c>, <c>loadfile</c> and the state's
/// own DoFile. Names resolve through an ordered list of search patterns, each a path with one "?" standing for the
/// script name. Subclasses override <see cref="ReadFile"/> to fetch or decipher the bytes.
/// The process has one installed loader (<see cref="Instance"/>); a state created without a loader uses it.
/// </summary>
public class LuaFileLoader
{
    /// <summary>The loader installed for the process: the last one created.</summary>
    public static LuaFileLoader? Instance { get; private set; }

    /// <summary>Search patterns in the order they are tried.</summary>
    protected readonly List<string> searchPaths = [];

    public LuaFileLoader() : this(install: true) { }

    /// <param name="install">False for a loader of a state of its own (a rehearsal on another thread) that must not
    /// become the process's <see cref="Instance"/>.</param>
    public LuaFileLoader(bool install)
    {
        if (install) Instance = this;
    }

    /// <summary>The search patterns in the order they are tried.</summary>
    public IReadOnlyList<string> SearchPaths => searchPaths;

    /// <summary>When set, only scripts whose real path lies inside these folders are read; any other resolves to
    /// an error naming it.</summary>
    public State.FileRoots? Roots { get; set; }

    /// <summary>Appends a pattern unless it is already listed. Backslashes become "/".</summary>
    public void AddSearchPattern(string pattern)
    {
        pattern = pattern.Replace('\\', '/');
        if (!searchPaths.Contains(pattern)) searchPaths.Add(pattern);
    }

    public void RemoveSearchPattern(string pattern) => searchPaths.Remove(pattern.Replace('\\', '/'));

    /// <summary>Adds the two patterns of a script folder: folder + "?.lua", then folder + "?.luac".</summary>
    /// <exception cref="ArgumentException">The folder is not an absolute path; nothing is added.</exception>
    public void AddSearchFolder(string folder)
    {
        string dir = NormaliseFolder(folder);
        AddSearchPattern(dir + "?.lua");
        AddSearchPattern(dir + "?.luac");
    }

    /// <summary>Removes both patterns of a script folder.</summary>
    public void RemoveSearchFolder(string folder)
    {
        string dir = NormaliseFolder(folder);
        searchPaths.Remove(dir + "?.lua");
        searchPaths.Remove(dir + "?.luac");
    }

    static string NormaliseFolder(string folder)
    {
        if (!Path.IsPathFullyQualified(folder)) throw new ArgumentException(folder + " is not a full path", nameof(folder));
        string dir = folder.Replace('\\', '/');
        return dir.EndsWith('/') ? dir : dir + "/";
    }

    /// <summary>
    /// Resolves a script name to a path: empty stays empty; an absolute name is itself (".lua" appended when it
    /// does not end so); otherwise a trailing ".lua" is dropped and the first pattern naming an existing file wins.
    /// Returns null when no pattern names an existing file.
    /// <exception cref="UnauthorizedAccessException">The file lies outside <see cref="Roots"/>.</exception>
    /// </summary>
    public string? FindFile(string fileName)
    {
        if (fileName.Length == 0) return "";
        if (Path.IsPathRooted(fileName))
            return Confined(fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua");
        if (fileName.EndsWith(".lua", StringComparison.Ordinal)) fileName = fileName[..^4];
        foreach (string pattern in searchPaths)
        {
            string path = pattern.Replace("?", fileName);
            // A pattern leading out of the folders (a link inside them) is passed over.
            if (File.Exists(path) && (Roots is null || Roots.TryResolve(path, write: false, out _))) return path;
        }
        return null;
    }

    // The path itself when it may be read; the real path is checked, so a link cannot lead out of the folders.
    string Confined(string path)
    {
        if (Roots is null || Roots.TryResolve(path, write: false, out string why)) return path;
        throw new UnauthorizedAccessException("cannot read script " + why);
    }

    /// <summary>The bytes of a script, or null when it cannot be found. The base reads the resolved file as is.</summary>
    public virtual byte[]? ReadFile(string fileName)
    {
        string? path = FindFile(fileName);
        return path is { Length: > 0 } && File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>The places searched for a name, one "\n\tno file '...'" line each, as Lua reports them.</summary>
    public string FindFileError(string fileName)
    {
        if (Path.IsPathRooted(fileName)) return "\n\tno file '" + fileName + "'";
        if (fileName.EndsWith(".lua", StringComparison.Ordinal)) fileName = fileName[..^4];
        var sb = new StringBuilder();
        foreach (string pattern in searchPaths) sb.Append("\n\tno file '").Append(pattern.Replace("?", fileName)).Append('\'');
        return sb.ToString();
    }
}
