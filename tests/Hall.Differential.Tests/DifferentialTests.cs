using System.Text;

namespace Hall.Differential.Tests;

/// <summary>A theory that skips, with the reason, where the reference program or its module cannot run here.</summary>
public sealed class ReferenceTheoryAttribute : TheoryAttribute
{
    public ReferenceTheoryAttribute(string program, string module)
    {
        Skip = References.Missing(program, module);
    }
}

/// <summary>Every snippet under Snippets/ run on the reference and on our runtime: outputs must be equal byte for byte,
/// except for snippets marked as a documented choice, whose output must be the one written down with the snippet
/// (and differ from the reference's), and snippets marked open (known differences not yet mended), which are shown.</summary>
public class DifferentialTests
{
    public static TheoryData<string, string> Files(string program, params string[] files)
    {
        var data = new TheoryData<string, string>();
        foreach (var f in files) data.Add(program, f);
        return data;
    }

    public static TheoryData<string, string> Lua54Files => Files("lua5.4", "cjson.lua", "cjson-choices.lua", "lpeg.lua", "re.lua", "socket.lua");
    public static TheoryData<string, string> LuajitFiles => Files("luajit", "bit.lua");

    [ReferenceTheory("lua5.4", "cjson")]
    [MemberData(nameof(Lua54Files))]
    public void Lua54_modules_match_the_C_builds(string program, string file) => Compare(program, file);

    [ReferenceTheory("luajit", "bit")]
    [MemberData(nameof(LuajitFiles))]
    public void Bit_matches_luajit(string program, string file) => Compare(program, file);

    static void Compare(string program, string file)
    {
        string path = SnippetFile.PathOf(file);
        var report = new StringBuilder();
        var snippets = SnippetFile.Read(path);
        Assert.NotEmpty(snippets);
        var references = new string[snippets.Count];
        Parallel.For(0, snippets.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            i => references[i] = References.RunSnippet(program, path, i + 1));
        foreach (var s in snippets)
        {
            string reference = references[s.Index - 1];
            string ours = OurRuntime.RunSnippet(path, s.Index);
            string? problem = null;
            if (s.Open is not null)
            {
                if (ours != reference) Console.WriteLine("open difference, " + file + " #" + s.Index + " " + s.Name + ": " + s.Open);
                else problem = "marked open but now identical: drop the mark";
            }
            else if (s.Choice is null && ours != reference)
                problem = "reference:\n" + reference + "\nours:\n" + ours;
            else if (s.Choice is not null && (ours != s.Ours || reference == ours))
                problem = "documented choice (" + s.Choice + ") expects ours:\n" + s.Ours + "\nreference:\n" + reference + "\nours:\n" + ours;
            if (problem is not null)
                report.Append("--- ").Append(file).Append(" #").Append(s.Index).Append(' ').Append(s.Name).Append('\n').Append(problem).Append("\n\n");
        }
        Assert.True(report.Length == 0, report.ToString());
    }
}
