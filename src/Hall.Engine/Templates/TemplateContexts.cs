/*
 * Translates references between live objects and the small JSON objects that stand for them in
 * field values. While a tree is captured, CaptureContext turns a target into a path, a node
 * number, an asset name or an index into the template's Externals. While a tree is built,
 * InstantiateContext turns these back into objects. The two must agree on the keys and on the
 * order in which objects are numbered.
 */
using System.Text.Json.Nodes;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Engine.Templates;

/// <summary>How references leave a live tree: by name for files, directly (by index) for clones.</summary>
internal sealed class CaptureContext
{
    private readonly Dictionary<SceneObject, int> _index = new();
    private readonly Dictionary<SceneObject, string> _paths = new();
    private readonly Template _template;

    public CaptureContext(Template template, bool forClone)
    {
        _template = template;
        ForClone = forClone;
    }

    public bool ForClone { get; }

    public void Add(SceneObject o, string path)
    {
        // The count is read before the entry is stored, so the first object gets 0 and numbers
        // follow the order of the calls, provided each object is added once.
        _index[o] = _index.Count;
        _paths[o] = path;
    }

    /// <summary>
    /// A null component means the object itself is the target. A Button on the child
    /// Content/Button_OK becomes a "ref" with that path plus a "component" name in a file, and a
    /// "node" number plus the name in a clone. For a target outside the tree, a clone keeps the
    /// live object.
    /// </summary>
    public JsonNode? Reference(SceneObject target, Component? component)
    {
        JsonObject r;
        if (_index.TryGetValue(target, out var i))
            r = ForClone ? new JsonObject { ["node"] = i } : new JsonObject { ["ref"] = _paths[target] };
        else if (ForClone) return External(component ?? (object)target);
        else return null; // outside the tree: a file cannot name it
        if (component != null)
        {
            r["component"] = ComponentRegistry.NameOf(component.GetType());
            var same = target.GetComponents<Component>().Where(c => c.GetType() == component.GetType()).ToList();
            // Written only when the object has several components of exactly this type: the second
            // of two gets 1. Resolve reads a missing index as 0.
            if (same.Count > 1) r["index"] = same.IndexOf(component);
        }
        return r;
    }

    public JsonNode? Asset(EngineObject asset)
    {
        if (ForClone)
        {
            // A renderer's own material belongs to that renderer: the clone gets its own copy.
            if (asset is Material { IsInstance: true } m) return External(new Material(m) { Name = m.Name, IsInstance = true });
            return External(asset);
        }
        return new JsonObject { ["asset"] = asset.Name };
    }

    /// <summary>
    /// The number is a position in this template's own list, so it means nothing without the same
    /// Template instance.
    /// </summary>
    private JsonObject External(object o)
    {
        _template.Externals.Add(o);
        return new JsonObject { ["external"] = _template.Externals.Count - 1 };
    }
}

/// <summary>How references enter a new tree: by path or index among the created objects, assets by name.</summary>
internal sealed class InstantiateContext
{
    private readonly Template _template;
    private readonly IAssetResolver _assets;
    private readonly SceneObject _root;

    public InstantiateContext(Template template, IAssetResolver assets, SceneObject root)
    {
        _template = template;
        _assets = assets;
        _root = root;
    }

    /// <summary>
    /// Must be filled in creation order before the first Resolve, because "node" numbers index
    /// straight into it.
    /// </summary>
    public List<SceneObject> Created { get; } = new();

    public object? Resolve(JsonNode node, Type type, string where)
    {
        if (node is not JsonObject o) throw new FormatException($"{where}: a reference must be an object, got {node.ToJsonString()}");
        if (o["external"] is { } ext) return Check(_template.Externals[(int)FieldCodec.Number(ext)], type, where);
        if (o["asset"] is { } asset)
        {
            var name = asset.GetValue<string>();
            var found = _assets.Resolve(type, name);
            // A missing asset only logs a warning and leaves the field null, whereas a missing
            // object or component throws.
            if (found == null) Logging.Debug.LogWarning($"{where}: no {type.Name} asset named '{name}'");
            return found;
        }
        SceneObject? target;
        if (o["node"] is { } index) target = Created[(int)FieldCodec.Number(index)];
        else if (o["ref"] is { } path)
        {
            var p = path.GetValue<string>();
            target = p is "" or "." ? _root : _root.Transform.Find(p)?.SceneObject;
            if (target == null) throw new FormatException($"{where}: no object at '{p}' below '{_root.Name}'");
        }
        else throw new FormatException($"{where}: a reference needs \"ref\", \"asset\" or \"node\"");
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        // Without a "component" name, or with one the registry does not know, the field's own type
        // picks the component.
        var componentType = o["component"] is { } cn ? ComponentRegistry.Find(cn.GetValue<string>()) ?? type : type;
        var matches = target.GetComponents<Component>().Where(componentType.IsInstanceOfType).ToList();
        int at = o["index"] is { } ix ? (int)FieldCodec.Number(ix) : 0;
        // Also covers an object with no match at all: 0 >= 0 throws.
        if (at >= matches.Count) throw new FormatException($"{where}: '{target.Name}' has no {componentType.Name}");
        return Check(matches[at], type, where);
    }

    private static object? Check(object? value, Type type, string where) =>
        value == null || type.IsInstanceOfType(value) ? value : throw new FormatException($"{where}: a {value.GetType().Name} cannot go into a {type.Name}");
}
