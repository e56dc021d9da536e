using System.Numerics;
using Hall.Engine.Core;

namespace Hall.Engine.Graphics;

/// <summary>
/// A shader with property values and a draw order. Copies made with the copy constructor share nothing with
/// their source; a renderer's <c>material</c> is such a copy, its <c>sharedMaterial</c> the original.
/// </summary>
public sealed class Material : EngineObject
{
    public const string MainTexProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    /// <summary>True for a renderer's own copy (see <see cref="Renderer.material"/>); copies of objects copy it too.</summary>
    internal bool IsInstance { get; set; }

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private Shader _shader;
    private int? _renderQueue;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
        _vectors[ColorProperty] = Vector4.One;
    }

    /// <summary>A material with the registered shader of that name (the built-in one when none is registered).</summary>
    public Material(string shaderName) : this(Shader.Find(shaderName) ?? Shader.Find(Shader.DefaultName)!) { }

    public Material(Material source)
    {
        _shader = source._shader;
        Name = source.Name;
        _renderQueue = source._renderQueue;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    /// <summary>The shader the material draws with.</summary>
    public Shader shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Draw order: lower first. Unless set, the shader's own queue.</summary>
    public int renderQueue
    {
        get => _renderQueue ?? _shader.renderQueue;
        set => _renderQueue = value;
    }

    /// <summary>The texture of the property "_MainTex".</summary>
    public Texture? mainTexture { get => GetTexture(MainTexProperty); set => SetTexture(MainTexProperty, value); }
    /// <summary>The colour of the property "_Color".</summary>
    public Color color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>True when the material holds a value of that name.</summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>The number of that name, 0 when it has none.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>Sets the number of that name.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;
    /// <summary>The number of that name as a whole number, 0 when it has none.</summary>
    public int GetInt(string name) => (int)GetFloat(name);
    /// <summary>Sets the number of that name to a whole number.</summary>
    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>The vector of that name, zero when it has none.</summary>
    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;
    /// <summary>Sets the vector of that name.</summary>
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    /// <summary>The colour of that name, clear when it has none.</summary>
    public Color GetColor(string name) { var v = GetVector(name); return new Color(v.X, v.Y, v.Z, v.W); }
    /// <summary>Sets the colour of that name.</summary>
    public void SetColor(string name, Color c) => _vectors[name] = new Vector4(c.r, c.g, c.b, c.a);

    /// <summary>The texture of that name, or nil.</summary>
    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;
    /// <summary>Sets the texture of that name.</summary>
    public void SetTexture(string name, Texture? texture) => _textures[name] = texture;

    public IReadOnlyDictionary<string, float> Floats => _floats;
    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;
    public IReadOnlyDictionary<string, Texture?> Textures => _textures;

    // The same tables for the renderer, which walks them every draw: their own enumerators are structs, an
    // interface's would be a new object each time.
    internal Dictionary<string, float> FloatTable => _floats;
    internal Dictionary<string, Vector4> VectorTable => _vectors;
    internal Dictionary<string, Texture?> TextureTable => _textures;

    /// <summary>Takes every value of the other material (its numbers, vectors and textures).</summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
    }
    internal override void DestroyNow() => MarkDead();
}
