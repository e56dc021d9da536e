/*
 * Compares the script reference and annotations in docs/ with what ScriptReference.Files()
 * generates from the registrations, and checks that the generated text and the class descriptions
 * behind it hold together. Files() yields a relative path and the full text for each document;
 * RepoRoot finds the checkout the paths are resolved against. The annotation files are also
 * compiled in a LuaState, and the class description is read from several threads at once.
 */
using System.Collections.Concurrent;
using Hall.Frame.Scripting;
using Hall.Lua.Binding;
using Hall.Lua.State;

namespace Hall.Frame.Tests.Lua;

/// <summary>
/// The committed script reference and annotations (docs/) are what the registrations produce; `scripts/lua-api.sh`
/// rewrites them. The test only compares: it never writes into the checkout.
/// </summary>
public class ApiDocsTests
{
    static string RepoRoot()
    {
        // Climbs from the test's output folder until a folder holds Hall.slnx, so the result does
        // not depend on the working directory or on how deep the output lies.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hall.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    static string Docs => Path.Combine(RepoRoot(), "docs");

    [Fact]
    public void Reference_and_annotations_match_the_registrations()
    {
        var expected = ScriptReference.Files();
        // A file is stale when it is absent or differs in any character, line endings included,
        // because the texts are compared as whole strings.
        var stale = expected.Where(kv =>
        {
            string path = Path.Combine(Docs, kv.Key);
            return !File.Exists(path) || File.ReadAllText(path) != kv.Value;
        }).Select(kv => kv.Key).ToList();
        // The opposite direction: an annotation file on disk that the registrations no longer
        // produce. The prefix is joined with '/' to match the form of the keys in expected.
        stale.AddRange(Directory.GetFiles(Path.Combine(Docs, "lua-annotations"), "*.lua")
            .Select(f => "lua-annotations/" + Path.GetFileName(f)).Where(rel => !expected.ContainsKey(rel)));
        Assert.True(stale.Count == 0, "out of date (run scripts/lua-api.sh and commit): " + string.Join(", ", stale));
    }

    [Fact]
    public void Every_annotation_file_loads_as_Lua()
    {
        var files = Directory.GetFiles(Path.Combine(Docs, "lua-annotations"), "*.lua");
        // Without this an empty folder would pass, as the loop would have nothing to compile.
        Assert.NotEmpty(files);
        using var state = new LuaState();
        var failures = new List<string>();
        foreach (var file in files)
        {
            // Compiling is enough: the files declare, they are not meant to run in a state.
            try { state.LoadBuffer(File.ReadAllBytes(file), "@" + Path.GetFileName(file)).Dispose(); }
            catch (LuaScriptException e) { failures.Add(e.Message); }
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Fact]
    public void Reference_has_no_repeated_row_and_describes_members_from_their_doc_comments()
    {
        string md = ScriptReference.Files()["lua-api.md"];
        string? section = null;
        // The key is section plus line, so the same row may stand under two headings but not twice
        // under one; Add returns false on the repeat.
        var rows = new HashSet<string>();
        foreach (var line in md.Split('\n'))
        {
            if (line.StartsWith("## ")) section = line;
            else if (line.StartsWith("| `")) Assert.True(rows.Add(section + line), "repeated row in " + section + ": " + line);
        }
        // A summary of the registered C# member; a value tuple as several results; a frame task with how to start it.
        Assert.Contains("| `GetTime` | function | `LuaFramework.Util.GetTime(): integer` | Milliseconds from the epoch", md);
        Assert.Contains("OnUpdateRes(resID: integer): routine", md);
        Assert.Contains(LuaApiWriter.FrameTaskNote, md);
        // Removing the link prefix lets the row match whether or not the name was written with it.
        Assert.Contains("| `HandleData", md.Replace("<link module>.", ""));
        Assert.Contains("| `StartCoroutine` |", md);
    }

    [Fact]
    public void Concurrent_first_use_of_a_description_resolves_it_once()
    {
        for (int round = 0; round < 20; round++)
        {
            // A new description each round, since the first read of Missing is the moment under
            // test. List<int> has Add, Clear and Count but neither NoSuch name.
            var c = LuaClass.For<List<int>>("L").Methods("Add", "Clear", "NoSuchA").Fields("Count", "NoSuchB").AllowMissing();
            var seen = new ConcurrentBag<IReadOnlyList<string>>();
            Parallel.For(0, 16, _ => seen.Add(c.Missing));
            // Two threads resolving the same description could list a name twice or out of order;
            // the exact two-item list rules out both.
            Assert.All(seen, m => Assert.Equal(["NoSuchA", "NoSuchB"], m));
        }
    }
}
