using Hall.Engine.Assets;

namespace Hall.Engine.Templates;

/// <summary>Finds a template's assets in the bundle it came from first, then in the shared library.</summary>
public sealed class BundleAssetResolver(AssetBundle bundle) : IAssetResolver
{
    public object? Resolve(Type type, string name)
    {
        if (Core.EngineObject.IsAliveObj(bundle) && typeof(Core.EngineObject).IsAssignableFrom(type) && bundle.Contains(name)
            && bundle.LoadAsset(name, type) is { } found)
            return found;
        return AssetLibrary.Shared.Resolve(type, name);
    }
}
