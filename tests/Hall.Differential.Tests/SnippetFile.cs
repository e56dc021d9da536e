namespace Hall.Differential.Tests;

/// <summary>One snippet of a file under Snippets/: its name, and, for a documented choice, the reason and the output
/// our runtime must give instead of the reference's.</summary>
/// A snippet marked "-- open:" is a known difference still to be mended: it is run and shown, not asserted.
public sealed record Snippet(int Index, string Name, string? Choice, string? Ours, string? Open = null);

public static class SnippetFile
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Snippets", name);

    public static List<Snippet> Read(string file)
    {
        var list = new List<Snippet>();
        foreach (var line in File.ReadLines(file))
        {
            if (line.StartsWith("-- @@ ", StringComparison.Ordinal))
                list.Add(new Snippet(list.Count + 1, line[6..], null, null));
            else if (list.Count > 0 && line.StartsWith("-- choice: ", StringComparison.Ordinal))
                list[^1] = list[^1] with { Choice = line[11..] };
            else if (list.Count > 0 && line.StartsWith("-- open: ", StringComparison.Ordinal))
                list[^1] = list[^1] with { Open = line[9..] };
            else if (list.Count > 0 && line.StartsWith("-- ours: ", StringComparison.Ordinal))
                list[^1] = list[^1] with { Ours = (list[^1].Ours is null ? "" : list[^1].Ours + "\n") + line[9..] };
        }
        return list;
    }
}
