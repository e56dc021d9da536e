using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace Hall.Engine.Templates;

/// <summary>Finds the assets a template names: textures, fonts, atlases, materials, shaders, meshes ...</summary>
public interface IAssetResolver
{
    /// <summary>The asset of that name usable as <paramref name="type"/>, or null.</summary>
    object? Resolve(Type type, string name);
}

/// <summary>
/// Named assets held in memory, with the built-in ones: the atlas "Builtin", the font "Default" and every
/// registered shader. <see cref="Shared"/> serves templates that are given no other resolver.
/// </summary>
public sealed class AssetLibrary : IAssetResolver
{
    private readonly Dictionary<string, List<object>> _assets = new(StringComparer.Ordinal);
    private readonly IAssetResolver? _fallback;

    public AssetLibrary(IAssetResolver? fallback = null) => _fallback = fallback;

    public static AssetLibrary Shared { get; } = new();

    public void Add(string name, object asset)
    {
        if (!_assets.TryGetValue(name, out var list)) _assets[name] = list = new List<object>();
        list.RemoveAll(a => a.GetType() == asset.GetType());
        list.Add(asset);
    }

    public void Add(Core.EngineObject asset) => Add(asset.Name, asset);

    public object? Resolve(Type type, string name)
    {
        if (_assets.TryGetValue(name, out var list) && list.FirstOrDefault(type.IsInstanceOfType) is { } found) return found;
        if (_fallback?.Resolve(type, name) is { } f) return f;
        if (type.IsAssignableFrom(typeof(Atlas)) && name == BuiltinAtlas.Name) return BuiltinAtlas.Get();
        if (type.IsAssignableFrom(typeof(Font)) && name == "Default") return Font.Default;
        if (type.IsAssignableFrom(typeof(Shader))) return Shader.Find(name);
        return null;
    }
}
