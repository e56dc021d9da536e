using Hall.Engine.Core;

namespace Hall.Engine.Templates;

/// <summary>Fresh copies: of a template, or of a live object (with its children and components).</summary>
public static class Instantiation
{
    /// <summary>Creates the template's objects (its first root is returned) below <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null, IAssetResolver? assets = null) =>
        TemplateBuilder.Instantiate(template, assets ?? AssetLibrary.Shared, parent)[0];

    /// <summary>Creates every root object of the template.</summary>
    public static SceneObject[] InstantiateAll(Template template, Transform? parent = null, IAssetResolver? assets = null) =>
        TemplateBuilder.Instantiate(template, assets ?? AssetLibrary.Shared, parent);

    /// <summary>
    /// An independent copy of <paramref name="original"/>: same values, its own components, children and lists;
    /// references inside the copied tree point into the copy, references outside it stay. Handlers added in code
    /// at run time are not copied. The copy goes below <paramref name="parent"/>, or beside the original.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        if (!EngineObject.IsAliveObj(original)) throw new ArgumentException("cannot copy an object that has been destroyed", nameof(original));
        var template = TemplateBuilder.Capture(original, forClone: true);
        var copy = TemplateBuilder.Instantiate(template, AssetLibrary.Shared, parent ?? original.Transform.Parent)[0];
        copy.Name = original.Name + "(Clone)";
        return copy;
    }

    /// <summary>Copies the component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var same = original.SceneObject.GetComponents<T>().ToList();
        var copy = Instantiate(original.SceneObject, parent);
        return copy.GetComponents<T>()[same.IndexOf(original)];
    }

    /// <summary>The template of a live object tree, naming assets by name (to save as JSON).</summary>
    public static Template ToTemplate(SceneObject root) => TemplateBuilder.Capture(root, forClone: false);
}
