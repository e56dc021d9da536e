namespace LuaFramework;

/// <summary>One line of a package's file manifest ("files.txt"): path|md5|size.</summary>
/// <param name="Name">Path below the package root with "/" separators, exactly as written (not trimmed).</param>
/// <param name="Digest">The MD5 as text, trimmed.</param>
/// <param name="Size">Size in bytes; 0 when the line has no third field or it is not a number.</param>
public readonly record struct ManifestEntry(string Name, string Digest, int Size);

/// <summary>The file manifest format shared by the client, the packer and the resource server.</summary>
public static class ResourceManifest
{
    public const string FileName = "files.txt";

    /// <summary>The entries of a manifest text, in order. Empty lines and lines with fewer than two fields are
    /// skipped (names are expected unique and lines complete).</summary>
    public static List<ManifestEntry> Parse(string? text)
    {
        var entries = new List<ManifestEntry>();
        if (string.IsNullOrEmpty(text))
            return entries;
        foreach (string line in text.Split('\n'))
        {
            if (TryParseLine(line, out var entry))
                entries.Add(entry);
        }
        return entries;
    }

    public static bool TryParseLine(string line, out ManifestEntry entry)
    {
        entry = default;
        if (string.IsNullOrWhiteSpace(line))
            return false;
        string[] fields = line.Split('|');
        if (fields.Length < 2)
            return false;
        int size = 0;
        if (fields.Length >= 3 && !int.TryParse(fields[2].Trim(), out size))
            size = 0;
        entry = new ManifestEntry(fields[0], fields[1].Trim(), size);
        return true;
    }

    /// <summary>Name → trimmed digest; a name listed twice keeps its last digest.</summary>
    public static Dictionary<string, string> DigestTable(string? text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in Parse(text))
            table[e.Name] = e.Digest;
        return table;
    }

    /// <summary>Number of lines, empty ones included, as the update log reports them.</summary>
    public static int LineCount(string? text) => string.IsNullOrEmpty(text) ? 0 : text.Split('\n').Length;

    /// <summary>The manifest text for these entries: one "name|md5|size" line each, each ended by a line feed.</summary>
    public static string Format(IEnumerable<ManifestEntry> entries)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var e in entries)
        {
            if (e.Name.Contains('|') || e.Name.Contains('\n') || e.Name.Contains('\r'))
                throw new ArgumentException("a manifest name may not contain '|' or line breaks: " + e.Name);
            sb.Append(e.Name).Append('|').Append(e.Digest).Append('|').Append(e.Size).Append('\n');
        }
        return sb.ToString();
    }
}
