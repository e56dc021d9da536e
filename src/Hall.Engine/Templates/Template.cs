using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hall.Engine.Templates;

/// <summary>
/// A description of one or more trees of scene objects with their components and field values: the start scene,
/// panels and object templates of bundles. JSON shape:
/// <code>
/// { "objects": [ { "name": "Box", "active": true, "layer": 5, "tag": "Untagged",
///     "position": [0,0,0], "rotation": [0,0,0], "scale": [1,1,1],
///     "components": [ { "type": "Sprite", "enabled": true, "fields": { "Width": 300, "Color": "#2A3B4CFF",
///         "Atlas": { "asset": "Builtin" }, "Target": { "ref": "Content/Button_OK", "component": "Button" } } } ],
///     "children": [ ... ] } ] }
/// </code>
/// Field references name objects by their path below the template root ("" = the root itself) and assets by name.
/// </summary>
public sealed class Template
{
    public string Name { get; set; } = "Template";
    public List<TemplateNode> Objects { get; } = new();

    /// <summary>Objects and assets referred to directly (clones of live objects; never written to JSON).</summary>
    internal List<object?> Externals { get; } = new();

    public static Template Parse(string json, string name = "Template")
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 256 }); }
        catch (JsonException e) { throw new FormatException($"template '{name}' is not valid JSON: {e.Message}", e); }
        if (root is not JsonObject obj) throw new FormatException($"template '{name}' must be a JSON object");
        var t = new Template { Name = obj["name"]?.GetValue<string>() ?? name };
        if (obj["objects"] is JsonArray list)
            foreach (var n in list) t.Objects.Add(TemplateNode.FromJson(n as JsonObject ?? throw new FormatException($"template '{name}': every entry of \"objects\" must be an object")));
        else if (obj["root"] is JsonObject single) t.Objects.Add(TemplateNode.FromJson(single));
        else throw new FormatException($"template '{name}' has neither \"objects\" nor \"root\"");
        return t;
    }

    public static Template Load(string path) => Parse(File.ReadAllText(path), Path.GetFileNameWithoutExtension(path));

    public string ToJson()
    {
        var obj = new JsonObject { ["name"] = Name, ["objects"] = new JsonArray(Objects.Select(o => (JsonNode)o.ToJson()).ToArray()) };
        return obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }
}

/// <summary>One scene object of a template.</summary>
public sealed class TemplateNode
{
    public string Name { get; set; } = "New Object";
    public bool Active { get; set; } = true;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public float[] Position { get; set; } = [0, 0, 0];
    public float[] Rotation { get; set; } = [0, 0, 0];
    public float[] Scale { get; set; } = [1, 1, 1];
    public List<TemplateComponent> Components { get; } = new();
    public List<TemplateNode> Children { get; } = new();

    /// <remarks>An object without "layer" takes its parent's layer, so a UI tree names its layer once.</remarks>
    internal static TemplateNode FromJson(JsonObject o, int parentLayer = 0)
    {
        var n = new TemplateNode
        {
            Name = o["name"]?.GetValue<string>() ?? "New Object",
            Active = o["active"]?.GetValue<bool>() ?? true,
            Layer = o["layer"]?.GetValue<int>() ?? parentLayer,
            Tag = o["tag"]?.GetValue<string>() ?? "Untagged",
            Position = Vec(o["position"], [0, 0, 0]),
            Rotation = Vec(o["rotation"], [0, 0, 0]),
            Scale = Vec(o["scale"], [1, 1, 1]),
        };
        if (o["components"] is JsonArray comps)
            foreach (var c in comps)
            {
                if (c is not JsonObject co || co["type"]?.GetValue<string>() is not { } type)
                    throw new FormatException($"object '{n.Name}': every component needs a \"type\"");
                var tc = new TemplateComponent { Type = type, Enabled = co["enabled"]?.GetValue<bool>() ?? true };
                if (co["fields"] is JsonObject fields)
                    foreach (var (k, v) in fields) tc.Fields[k] = v?.DeepClone();
                n.Components.Add(tc);
            }
        if (o["children"] is JsonArray children)
            foreach (var c in children) n.Children.Add(FromJson(c as JsonObject ?? throw new FormatException($"object '{n.Name}': children must be objects"), n.Layer));
        return n;
    }

    internal JsonObject ToJson(int parentLayer = 0)
    {
        var o = new JsonObject { ["name"] = Name };
        if (!Active) o["active"] = false;
        if (Layer != parentLayer) o["layer"] = Layer;
        if (Tag != "Untagged") o["tag"] = Tag;
        if (Position.Any(v => v != 0)) o["position"] = Arr(Position);
        if (Rotation.Any(v => v != 0)) o["rotation"] = Arr(Rotation);
        if (Scale.Any(v => v != 1)) o["scale"] = Arr(Scale);
        if (Components.Count > 0)
            o["components"] = new JsonArray(Components.Select(c =>
            {
                var co = new JsonObject { ["type"] = c.Type };
                if (!c.Enabled) co["enabled"] = false;
                if (c.Fields.Count > 0) co["fields"] = new JsonObject(c.Fields.Select(kv => KeyValuePair.Create(kv.Key, kv.Value?.DeepClone())));
                return (JsonNode)co;
            }).ToArray());
        if (Children.Count > 0) o["children"] = new JsonArray(Children.Select(c => (JsonNode)c.ToJson(Layer)).ToArray());
        return o;
    }

    private static JsonArray Arr(float[] v) => new(v.Select(x => (JsonNode)JsonValue.Create(x)).ToArray());

    private static float[] Vec(JsonNode? n, float[] fallback)
    {
        if (n is not JsonArray a) return fallback;
        if (a.Count != fallback.Length) throw new FormatException($"expected {fallback.Length} numbers, got {a.Count}");
        return a.Select(x => x!.GetValue<float>()).ToArray();
    }
}

/// <summary>One component of a template object: its registered type name, enabled flag and field values.</summary>
public sealed class TemplateComponent
{
    public string Type { get; set; } = "";
    public bool Enabled { get; set; } = true;
    public Dictionary<string, JsonNode?> Fields { get; } = new(StringComparer.Ordinal);

    /// <summary>The type itself, when captured from a live object (types need no registration to be cloned).</summary>
    internal Type? ResolvedType { get; set; }
}
