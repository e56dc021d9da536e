using System.Collections;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hall.Engine.Core;
using Hall.Engine.Graphics;

namespace Hall.Engine.Templates;

/// <summary>
/// The JSON Schema (draft 2020-12) of the template format, built from the component registry: the object tree, each
/// registered component type by name, and for each type the fields a template may set with the shape of their
/// values. Editors complete templates with it; the packer checks every template of a content folder against it.
/// </summary>
public static class TemplateSchema
{
    public const string Id = "https://hall.invalid/template.schema.json";

    /// <summary>The schema for the component types registered now.</summary>
    public static string Json()
    {
        var types = ComponentRegistry.All;
        var componentCases = new JsonArray();
        foreach (var (name, type) in types)
        {
            var fields = new JsonObject();
            foreach (var (field, fieldType) in TemplateMembers.Settable(type).OrderBy(f => f.Name, StringComparer.Ordinal))
                fields[field] = Value(fieldType);
            componentCases.Add(new JsonObject
            {
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = name } } },
                ["then"] = new JsonObject
                {
                    ["properties"] = new JsonObject
                    {
                        ["fields"] = new JsonObject { ["type"] = "object", ["properties"] = fields, ["additionalProperties"] = false },
                    },
                },
            });
        }
        var vector3 = new JsonObject { ["$ref"] = "#/$defs/vector3" };
        var schema = new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["$id"] = Id,
            ["title"] = "Scene object template (.prefab.json)",
            ["description"] = "Generated from the component registry (scripts/lua-api.sh); do not edit.",
            ["type"] = "object",
            ["properties"] = new JsonObject
            {
                ["$schema"] = new JsonObject { ["type"] = "string" },
                ["name"] = new JsonObject { ["type"] = "string", ["description"] = "The template's name." },
                ["root"] = new JsonObject { ["$ref"] = "#/$defs/object" },
                ["objects"] = new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["$ref"] = "#/$defs/object" } },
            },
            // "root" (one tree) or else "objects" (several).
            ["if"] = new JsonObject { ["required"] = new JsonArray("root") },
            ["else"] = new JsonObject { ["required"] = new JsonArray("objects") },
            ["additionalProperties"] = false,
            ["$defs"] = new JsonObject
            {
                ["vector3"] = new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["type"] = "number" }, ["minItems"] = 3, ["maxItems"] = 3 },
                ["object"] = new JsonObject
                {
                    ["type"] = "object",
                    ["description"] = "A scene object: its name, flags, local placement, components and children.",
                    ["properties"] = new JsonObject
                    {
                        ["name"] = new JsonObject { ["type"] = "string" },
                        ["active"] = new JsonObject { ["type"] = "boolean" },
                        ["layer"] = new JsonObject { ["type"] = "integer", ["minimum"] = 0, ["maximum"] = 31, ["description"] = "The parent's layer when absent." },
                        ["tag"] = new JsonObject { ["type"] = "string" },
                        ["position"] = vector3.DeepClone(),
                        ["rotation"] = vector3.DeepClone(),
                        ["scale"] = vector3.DeepClone(),
                        ["components"] = new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["$ref"] = "#/$defs/component" } },
                        ["children"] = new JsonObject { ["type"] = "array", ["items"] = new JsonObject { ["$ref"] = "#/$defs/object" } },
                    },
                    ["additionalProperties"] = false,
                },
                ["component"] = new JsonObject
                {
                    ["type"] = "object",
                    ["properties"] = new JsonObject
                    {
                        ["type"] = new JsonObject { ["enum"] = new JsonArray(types.Select(t => (JsonNode)t.Name).ToArray()) },
                        ["enabled"] = new JsonObject { ["type"] = "boolean" },
                        ["fields"] = new JsonObject { ["type"] = "object" },
                    },
                    ["required"] = new JsonArray("type"),
                    ["additionalProperties"] = false,
                    ["allOf"] = componentCases,
                },
                ["reference"] = new JsonObject
                {
                    ["description"] = "An object of the template by its path below the root (\"\" for the root), optionally one of its components; or an asset by name.",
                    ["oneOf"] = new JsonArray(
                        new JsonObject
                        {
                            ["type"] = "object",
                            ["properties"] = new JsonObject { ["ref"] = new JsonObject { ["type"] = "string" }, ["component"] = new JsonObject { ["type"] = "string" } },
                            ["required"] = new JsonArray("ref"), ["additionalProperties"] = false,
                        },
                        new JsonObject
                        {
                            ["type"] = "object",
                            ["properties"] = new JsonObject { ["asset"] = new JsonObject { ["type"] = "string" } },
                            ["required"] = new JsonArray("asset"), ["additionalProperties"] = false,
                        },
                        new JsonObject { ["type"] = "null" }),
                },
            },
        };
        return schema.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    // The shape FieldCodec reads for a member of this type.
    static JsonObject Value(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(string)) return new JsonObject { ["type"] = new JsonArray("string", "null") };
        if (t == typeof(bool)) return new JsonObject { ["type"] = "boolean" };
        if (t == typeof(int) || t == typeof(long)) return new JsonObject { ["type"] = "integer" };
        if (t == typeof(float) || t == typeof(double)) return new JsonObject { ["type"] = "number" };
        if (t.IsEnum)
            return new JsonObject
            {
                ["oneOf"] = new JsonArray(new JsonObject { ["enum"] = new JsonArray(Enum.GetNames(t).Select(n => (JsonNode)n).ToArray()) },
                    new JsonObject { ["type"] = "integer" }),
            };
        if (t == typeof(Vector2)) return Numbers(2);
        if (t == typeof(Vector3)) return Numbers(3);
        if (t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Rect)) return Numbers(4);
        if (t == typeof(Color) || t == typeof(Color32))
            return new JsonObject
            {
                ["oneOf"] = new JsonArray(new JsonObject { ["type"] = "string", ["pattern"] = "^#?([0-9A-Fa-f]{3}|[0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$" }, Numbers(4)),
            };
        if (typeof(EngineObject).IsAssignableFrom(t)) return new JsonObject { ["$ref"] = "#/$defs/reference" };
        if (t.IsArray || t.IsGenericType && typeof(IList).IsAssignableFrom(t))
        {
            var element = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            return new JsonObject { ["type"] = "array", ["items"] = Value(element) };
        }
        return new JsonObject();
    }

    static JsonObject Numbers(int n) => new()
    {
        ["type"] = "array", ["items"] = new JsonObject { ["type"] = "number" }, ["minItems"] = n, ["maxItems"] = n,
    };
}
