using Hall.Engine.Core;
using Hall.Engine.Templates;

namespace Hall.Engine.Assets;

/// <summary>
/// An object template taken from a bundle: the template text, turned into a fresh scene object tree on every
/// <see cref="Instantiate"/>. The asset itself never enters the scene.
/// </summary>
public sealed class ObjectTemplate : EngineObject
{
    private Template? _parsed;

    /// <summary>Replaces the template loader (name, text → live tree); null uses the engine's templates.</summary>
    public static Func<string, string, SceneObject>? Builder { get; set; }

    public ObjectTemplate(string name, string json)
    {
        Name = name;
        Json = json;
    }

    public string Json { get; }

    /// <summary>Where the template's named assets are found (its bundle); null: the shared asset library.</summary>
    public IAssetResolver? Assets { get; init; }

    /// <summary>A new copy of the template in the scene, named after the template.</summary>
    public SceneObject Instantiate()
    {
        ThrowIfDead();
        if (Builder is { } build) return build(Name, Json);
        _parsed ??= Template.Parse(Json, Name);
        return Instantiation.Instantiate(_parsed, assets: Assets);
    }

    internal override void DestroyNow() => MarkDead();
}
