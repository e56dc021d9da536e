using System.Text.Json;
using Json.Schema;

namespace Hall.Operator.Packer;

/// <summary>
/// Checks object templates (".prefab.json") against the template format's JSON Schema, the file
/// "template.schema.json" beside the program (docs/template.schema.json, generated from the client's component
/// registry), so a template with an unknown component, a misspelt field or a value of the wrong shape is refused
/// when it is packed rather than when a player's client instantiates it.
/// </summary>
public sealed class TemplateValidator
{
    public const string SchemaFileName = "template.schema.json";

    readonly JsonSchema _schema;

    public TemplateValidator(string schemaJson) => _schema = JsonSchema.FromText(schemaJson);

    static readonly Lazy<TemplateValidator> Shipped = new(() =>
    {
        string path = Path.Combine(AppContext.BaseDirectory, SchemaFileName);
        if (!File.Exists(path)) throw new FileNotFoundException("the template schema is missing beside the program", path);
        return new TemplateValidator(File.ReadAllText(path));
    });

    /// <summary>The schema shipped beside the program.</summary>
    public static TemplateValidator Default => Shipped.Value;

    /// <summary>The problems of one template ("/root/components/0/fields/Widht: ..."), none when it is valid.</summary>
    public List<string> Problems(string json)
    {
        JsonElement node;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            node = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            return ["not valid JSON: " + e.Message];
        }
        var result = _schema.Evaluate(node, new EvaluationOptions { OutputFormat = OutputFormat.Hierarchical });
        if (result.IsValid) return [];
        var problems = new List<string>();
        Collect(result, problems);
        return problems.Count > 0 ? problems.Distinct().ToList() : ["does not match the template schema"];
    }

    // Only failing branches are followed: a passing alternative of a oneOf is no fault, its siblings' errors are noise.
    static void Collect(EvaluationResults r, List<string> problems)
    {
        if (r.IsValid) return;
        string where = r.InstanceLocation.ToString();
        if (r.Errors is { Count: > 0 } errors)
            foreach (var (keyword, text) in errors) problems.Add((where.Length == 0 ? "/" : where) + " " + keyword + ": " + text);
        foreach (var d in r.Details ?? []) Collect(d, problems);
    }

    /// <summary>Throws <see cref="InvalidDataException"/> naming the file and its first problems.</summary>
    public void Check(string name, byte[] utf8)
    {
        var problems = Problems(System.Text.Encoding.UTF8.GetString(utf8));
        if (problems.Count > 0)
            throw new InvalidDataException("template " + name + " does not match " + SchemaFileName + ": " + string.Join("; ", problems.Take(5)));
    }
}
