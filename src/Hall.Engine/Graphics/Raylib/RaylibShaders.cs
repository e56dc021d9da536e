using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hall.Engine.Graphics.Raylib;

/// <summary>Compiles registered GLSL shaders on first use and feeds a material's properties to their uniforms.</summary>
internal sealed class RaylibShaders : IDisposable
{
    private readonly List<Shader> _compiled = new();

    /// <summary>Enters shader mode for a material with its own shader; false for the built-in one (default program).
    /// Meshes reach the vertex stage in world space, so a shader that bends a mesh in its own space declares
    /// "_ObjectToWorld" / "_WorldToObject" (mat4, column vectors) and gets the drawn object's matrices.</summary>
    public bool Begin(Material material, RaylibRenderer renderer, System.Numerics.Matrix4x4? model = null)
    {
        if (material.shader.Name == Shader.DefaultName) return false;
        var compiled = Compile(material.shader);
        var program = compiled.Program;
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault()) return false;
        RL.BeginShaderMode(program);
        if (model is { } m)
        {
            int toWorld = compiled.Location("_ObjectToWorld"), toObject = compiled.Location("_WorldToObject");
            if (toWorld >= 0) RL.SetShaderValueMatrix(program, toWorld, System.Numerics.Matrix4x4.Transpose(m));
            if (toObject >= 0 && System.Numerics.Matrix4x4.Invert(m, out var inverse))
                RL.SetShaderValueMatrix(program, toObject, System.Numerics.Matrix4x4.Transpose(inverse));
        }
        foreach (var (name, value) in material.FloatTable)
        {
            int loc = compiled.Location(name);
            if (loc >= 0) RL.SetShaderValue(program, loc, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in material.VectorTable)
        {
            int loc = compiled.Location(name == Material.ColorProperty ? "colDiffuse" : name);
            if (loc >= 0) RL.SetShaderValue(program, loc, value, ShaderUniformDataType.Vec4);
        }
        foreach (var (name, texture) in material.TextureTable)
        {
            if (name == Material.MainTexProperty || texture == null) continue;
            int loc = compiled.Location(name);
            if (loc >= 0) RL.SetShaderValueTexture(program, loc, renderer.RaylibTexture(texture));
        }
        return true;
    }

    // A program belongs to the window (GL context) that compiled it; shaders are registered by name and outlive
    // windows, so one compiled for an earlier window is compiled again. Its uniforms' locations are asked for by
    // name once and kept: a material is drawn every frame.
    private sealed class Compiled(RaylibShaders owner, Raylib_cs.Shader program)
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
        public RaylibShaders Owner { get; } = owner;
        public Raylib_cs.Shader Program { get; } = program;

        public int Location(string uniform)
        {
            if (!_locations.TryGetValue(uniform, out int location))
                _locations[uniform] = location = RL.GetShaderLocation(Program, uniform);
            return location;
        }
    }

    private Compiled Compile(Shader shader)
    {
        if (shader.GpuHandle is Compiled c && c.Owner == this) return c;
        var program = RL.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
            Hall.Engine.Logging.Debug.LogWarning($"shader '{shader.Name}' did not compile; drawing with the built-in one");
        var compiled = new Compiled(this, program);
        shader.GpuHandle = compiled;
        _compiled.Add(shader);
        return compiled;
    }

    public void Dispose()
    {
        foreach (var s in _compiled)
            if (s.GpuHandle is Compiled c && c.Owner == this && c.Program.Id != Rlgl.GetShaderIdDefault())
            {
                RL.UnloadShader(c.Program);
                s.GpuHandle = null;
            }
        _compiled.Clear();
    }
}
