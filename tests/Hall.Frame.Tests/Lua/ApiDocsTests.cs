using Hall.Frame.Scripting;
using Hall.Lua.Binding;

namespace Hall.Frame.Tests.Lua;

/// <summary>
/// Regenerates docs/lua-api.md and docs/lua-annotations/*.lua from the class registrations. When a registration
/// changed, the files are rewritten and the test fails once, so the new files get committed with the change.
/// </summary>
public class ApiDocsTests
{
    const string Intro = """
        The classes and members Lua scripts can reach, generated from the registrations in `src/Hall.Frame/Scripting/`
        (tests/Hall.Frame.Tests/Lua/ApiDocsTests regenerates this file). Instance members are called with `:`
        (`behaviour:AddClick(go, f)`), class members with `.` (`LuaFramework.Util.md5(s)`). Besides these, the binding
        layer gives scripts `IsNull(obj)` and `obj:Equals(nil)` (true for nil or a destroyed engine object),
        `typeof(Class)` (for `AddComponent`), the per-frame lists `UpdateBeat`, `LateUpdateBeat`, `FixedUpdateBeat`
        (`UpdateBeat:Add(func, self)`), the frame-task functions `StartCoroutine(f, ...)`, `StopCoroutine(co)`,
        `Yield()`, `WaitForSeconds(s)`, `WaitForSecondsRealtime(s)`, `WaitForFixedUpdate()`, `WaitForEndOfFrame()`,
        `coroutine.start/stop/wait/step/www`, and the native modules "pb", "lpeg", "bit", "socket.core", "cjson" and
        "cjson.safe". A Lua string is passed where C# takes bytes; arrays and lists arrive as new tables.
        """;

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hall.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }

    [Fact]
    public void Reference_and_annotations_match_the_registrations()
    {
        string docs = Path.Combine(RepoRoot(), "docs");
        var expected = new Dictionary<string, string>
        {
            [Path.Combine(docs, "lua-api.md")] = LuaApiWriter.Markdown(ScriptClasses.All, "Script-visible interface", Intro),
        };
        foreach (var (file, text) in LuaApiWriter.Annotations(ScriptClasses.All))
            expected[Path.Combine(docs, "lua-annotations", file)] = text;

        var stale = new List<string>();
        foreach (var (path, text) in expected)
        {
            if (File.Exists(path) && File.ReadAllText(path) == text) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            stale.Add(Path.GetRelativePath(RepoRoot(), path));
        }
        string annotations = Path.Combine(docs, "lua-annotations");
        foreach (var old in Directory.GetFiles(annotations, "*.lua").Where(f => !expected.ContainsKey(f)))
        {
            File.Delete(old);
            stale.Add(Path.GetRelativePath(RepoRoot(), old));
        }
        Assert.True(stale.Count == 0, "regenerated (commit them): " + string.Join(", ", stale));
    }
}
