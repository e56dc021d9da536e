using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

/// <summary>
/// The script reference (docs/lua-api.md) and the editor annotations (docs/lua-annotations/*.lua), generated from
/// the registrations, the frame's callbacks, the binding's globals and the doc comments of the C# members; beside
/// them the frame's globals for the content check and the template format's JSON Schema (from the component registry).
/// `Hall.App lua-api --out docs` writes them; a test checks that the committed files are current.
/// </summary>
public static class ScriptReference
{
    const string Intro = """
        The classes and members Lua scripts can reach, generated from the registrations in `src/Hall.Frame/Scripting/`
        and the doc comments of the C# members they register (`scripts/lua-api.sh` writes this file and
        docs/lua-annotations/). Instance members are called with `:` (`behaviour:AddClick(go, f)`), class members
        with `.` (`LuaFramework.Util.md5(s)`). A Lua string is passed where C# takes bytes; arrays and lists arrive as
        new tables; a member with several results returns them as multiple Lua results. Scripts also get the native
        modules "pb", "lpeg", "re", "bit", "socket.core", "cjson" and "cjson.safe" through `require`.
        """;

    /// <summary>Every generated file by its path below the docs folder ("lua-api.md", "lua-annotations/X.lua").</summary>
    public static IReadOnlyDictionary<string, string> Files()
    {
        var classes = ScriptClasses.All;
        var writer = new LuaApiWriter(classes, DocComments.For(classes.Select(c => c.Type)));
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["lua-api.md"] = writer.Markdown("Script-visible interface", Intro, ScriptCallbacks.All, BindingGlobals.All),
        };
        foreach (var (name, text) in writer.Annotations(BindingGlobals.All)) files["lua-annotations/" + name] = text;
        files["luacheck-globals.lua"] = LuacheckGlobals(classes);
        Hall.Frame.effects.EffectComponents.Register();
        files["template.schema.json"] = Hall.Engine.Templates.TemplateSchema.Json();
        return files;
    }

    /// <summary>The names the frame and the binding give every script, for the content check's configuration
    /// (.luacheckrc reads it): the registered classes' top-level names and the binding's globals, read-only; the
    /// binding's additions to the standard coroutine table as its fields.</summary>
    static string LuacheckGlobals(IEnumerable<Hall.Lua.Binding.LuaClass> classes)
    {
        var names = classes.Select(c => c.ScriptName.Split('.')[0])
            .Concat(BindingGlobals.All.Select(g => g.Name).Where(n => !n.Contains('.')))
            .Distinct().Order(StringComparer.Ordinal);
        var coroutine = BindingGlobals.All.Select(g => g.Name).Where(n => n.StartsWith("coroutine.", StringComparison.Ordinal))
            .Select(n => n["coroutine.".Length..]);
        var sb = new System.Text.StringBuilder("-- Generated from the class registrations; do not edit.\nreturn {\n  read_globals = {\n");
        foreach (var n in names) sb.Append("    \"").Append(n).Append("\",\n");
        sb.Append("  },\n  coroutine_fields = {");
        sb.Append(string.Join(", ", coroutine.Select(n => "\"" + n + "\""))).Append("},\n}\n");
        return sb.ToString();
    }

    /// <summary>Writes the files below <paramref name="docsFolder"/>, removing annotation files no class produces
    /// any more; returns the paths that changed.</summary>
    public static List<string> Write(string docsFolder)
    {
        var changed = new List<string>();
        var files = Files();
        foreach (var (rel, text) in files)
        {
            string path = Path.Combine(docsFolder, rel);
            if (File.Exists(path) && File.ReadAllText(path) == text) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            changed.Add(rel);
        }
        string annotations = Path.Combine(docsFolder, "lua-annotations");
        foreach (var old in Directory.GetFiles(annotations, "*.lua"))
        {
            string rel = "lua-annotations/" + Path.GetFileName(old);
            if (files.ContainsKey(rel)) continue;
            File.Delete(old);
            changed.Add(rel);
        }
        return changed;
    }
}
