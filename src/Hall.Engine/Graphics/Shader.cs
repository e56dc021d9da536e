using System.Collections.Concurrent;
using Hall.Engine.Core;

namespace Hall.Engine.Graphics;

/// <summary>
/// A GLSL program known by name. Shader text assets hold both stages in one file, each introduced by a line
/// "--- vertex" or "--- fragment"; a missing vertex stage takes the built-in one. Attribute and uniform names follow
/// the desktop renderer: vertexPosition, vertexTexCoord, vertexColor, mvp, texture0, colDiffuse, plus one uniform per
/// material property of the same name (floats, vec4 colours, sampler2D textures). Mesh vertices arrive in world
/// space; "_ObjectToWorld" and "_WorldToObject" (mat4) give the drawn object's matrices to shaders that need them.
/// </summary>
public sealed class Shader : EngineObject
{
    public const string DefaultName = "Unlit/Texture";

    private static readonly ConcurrentDictionary<string, Shader> Registry = new(StringComparer.Ordinal);

    public Shader(string name, string? vertexSource, string fragmentSource, int renderQueue = 2000)
    {
        Name = name;
        VertexSource = vertexSource ?? BuiltinShaders.Vertex;
        FragmentSource = fragmentSource;
        this.renderQueue = renderQueue;
    }

    /// <summary>The shader's name, as Shader.Find takes it.</summary>
    public string name => Name;
    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>The draw order a new material with this shader starts with.</summary>
    public int renderQueue { get; }

    /// <summary>The GPU program of the desktop renderer.</summary>
    internal object? GpuHandle { get; set; }

    /// <summary>The registered shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        if (Registry.TryGetValue(name, out var s) && IsAliveObj(s)) return s;
        return name == DefaultName ? Register(new Shader(DefaultName, null, BuiltinShaders.Fragment)) : null;
    }

    /// <summary>Registers (or replaces) a shader under its name.</summary>
    public static Shader Register(Shader shader)
    {
        Registry[shader.Name] = shader;
        return shader;
    }

    /// <summary>Reads a shader text asset (see the class remarks). A "// queue N" line sets the draw order.</summary>
    public static Shader Parse(string name, string text)
    {
        string? vertex = null, fragment = null;
        var current = new System.Text.StringBuilder();
        string? section = null;
        int queue = 2000;
        void Flush()
        {
            if (section == "vertex") vertex = current.ToString();
            else if (section == "fragment") fragment = current.ToString();
            current.Clear();
        }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.StartsWith("---", StringComparison.Ordinal))
            {
                Flush();
                section = trimmed.TrimStart('-').Trim().ToLowerInvariant();
                continue;
            }
            if (section == null && trimmed.StartsWith("// queue ", StringComparison.Ordinal) && int.TryParse(trimmed[9..], out var q)) queue = q;
            current.Append(line).Append('\n');
        }
        Flush();
        if (fragment == null) throw new FormatException($"shader '{name}' has no '--- fragment' section");
        return new Shader(name, vertex, fragment, queue);
    }
    internal override void DestroyNow() => MarkDead();
}
