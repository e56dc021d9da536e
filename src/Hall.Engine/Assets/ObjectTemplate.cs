using Hall.Engine.Core;

namespace Hall.Engine.Assets;

/// <summary>
/// An object template taken from a bundle: the template text, turned into a fresh scene object tree on every
/// <see cref="Instantiate"/>. The template code installs <see cref="Builder"/>; the asset itself never enters the scene.
/// </summary>
public sealed class ObjectTemplate : EngineObject
{
    /// <summary>Builds a live tree from template text; installed by the template loader.</summary>
    public static Func<string, string, SceneObject>? Builder { get; set; }

    public ObjectTemplate(string name, string json)
    {
        Name = name;
        Json = json;
    }

    public string Json { get; }

    /// <summary>A new copy of the template in the scene, named after the template.</summary>
    public SceneObject Instantiate()
    {
        ThrowIfDead();
        var build = Builder ?? throw new InvalidOperationException("no template loader is installed");
        return build(Name, Json);
    }

    internal override void DestroyNow() => MarkDead();
}
