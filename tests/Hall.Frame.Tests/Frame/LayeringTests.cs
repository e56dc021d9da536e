/*
 * Guards the layering in two ways: by the references stored in the built assemblies, and by a scan
 * of the engine's source text. The assembly checks cover direct references for the layers above
 * the bindings and the whole chain of Hall assemblies for the operator. The text scan is needed
 * inside Hall.Engine, because references are kept per assembly and cannot tell one folder from
 * another.
 */
using System.Reflection;

namespace Hall.Frame.Tests.Frame;

/// <summary>
/// The layers as the build sees them: the Lua C API and Raylib stay in their own layers (the compiler refuses their
/// types above them), and the operator's tools run on the shared formats alone, without window, audio or Lua.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// Assembly names; the namespace looked for in the source scan is spelled Raylib_cs.
    /// </summary>
    static readonly string[] NativeBindings = ["KeraLua", "Raylib-cs"];

    static HashSet<string> ReferenceClosure(Assembly root)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { root.GetName().Name! };
        var pending = new Queue<Assembly>([root]);
        while (pending.Count > 0)
        {
            foreach (var name in pending.Dequeue().GetReferencedAssemblies())
            {
                // Add comes first, so a foreign assembly is recorded even though it is not
                // followed, and one seen before is not queued again, which also ends cycles. Only
                // Hall assemblies are loaded and searched further.
                if (!seen.Add(name.Name!) || !name.Name!.StartsWith("Hall.", StringComparison.Ordinal)) continue;
                pending.Enqueue(Assembly.Load(name));
            }
        }
        return seen;
    }

    [Theory]
    [InlineData("Hall.Frame")]
    [InlineData("Hall.Operator")]
    public void Layers_above_the_bindings_never_use_their_types(string assembly)
    {
        // The C# compiler records a reference only when something from that assembly is used, so a
        // package that is merely available does not show up here.
        var references = Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain(references, NativeBindings.Contains);
    }

    [Fact]
    public void The_operator_loads_only_the_shared_formats()
    {
        var closure = ReferenceClosure(Assembly.Load("Hall.Operator"));
        Assert.Contains("Hall.Formats", closure);
        foreach (var heavy in new[] { "Hall.Frame", "Hall.Lua", "Hall.Engine", "KeraLua", "Raylib-cs", "SixLabors.ImageSharp" })
            Assert.DoesNotContain(heavy, closure);
    }

    [Fact]
    public void Raylib_is_used_only_in_the_engines_drawing_and_desktop_folders()
    {
        var engine = Path.Combine(RepoRoot(), "src", "Hall.Engine");
        // Compared with a trailing separator, so a folder whose name just begins the same way is
        // not let through.
        string[] allowed = [Path.Combine("Graphics", "Raylib"), Path.Combine("Platform", "Desktop")];
        var offenders = Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar))
            .Where(f => File.ReadLines(f).Any(l => l.StartsWith("using Raylib_cs", StringComparison.Ordinal)
                                                   || l.Contains("Raylib_cs.", StringComparison.Ordinal)))
            .Select(f => Path.GetRelativePath(engine, f))
            .Where(rel => !allowed.Any(a => rel.StartsWith(a + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            .ToList();
        Assert.Empty(offenders);
    }

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hall.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
