using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

namespace Hall.Lua.Binding;

/// <summary>
/// The summaries of the C# doc comments, read from the XML documentation files the compiler writes beside each
/// assembly, as one-line texts for the script reference. A member without a summary has none (an empty text).
/// </summary>
public sealed partial class DocComments
{
    readonly Dictionary<string, string> _summaries = new(StringComparer.Ordinal);
    readonly HashSet<Assembly> _loaded = [];

    /// <summary>Nothing known: every look-up gives the empty text.</summary>
    public static DocComments None { get; } = new();

    /// <summary>The documentation of every assembly declaring one of <paramref name="types"/> (and their bases).</summary>
    public static DocComments For(IEnumerable<Type> types)
    {
        var docs = new DocComments();
        foreach (var t in types)
            for (var b = t; b is not null; b = b.BaseType)
                docs.Load(b.Assembly);
        return docs;
    }

    void Load(Assembly assembly)
    {
        if (!_loaded.Add(assembly) || assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location)) return;
        string file = Path.ChangeExtension(assembly.Location, ".xml");
        if (!File.Exists(file)) return;
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(file, settings);
        foreach (var member in XDocument.Load(reader).Descendants("member"))
            if (member.Attribute("name")?.Value is { } id && member.Element("summary") is { } summary)
                _summaries[id] = OneLine(summary);
    }

    /// <summary>The one-line summary of a type, method, constructor, field or property.</summary>
    public string Of(MemberInfo member) =>
        _summaries.GetValueOrDefault(Id(member))
        ?? (member.DeclaringType?.Namespace == "System.Numerics" ? VectorSummaries.GetValueOrDefault(member.Name) : null)
        ?? "";

    // The runtime's vectors carry no documentation file beside them; what scripts use of them is said here.
    static readonly Dictionary<string, string> VectorSummaries = new(StringComparer.Ordinal)
    {
        ["X"] = "The x component.", ["Y"] = "The y component.", ["Z"] = "The z component.", ["W"] = "The w component.",
        ["Length"] = "The vector's length.", ["Distance"] = "The distance between two points.",
        ["Lerp"] = "The straight blend from the first value to the second by the amount (0 gives the first, 1 the second).",
        ["Normalize"] = "The vector scaled to length 1.", ["One"] = "Every component 1.", ["Zero"] = "Every component 0.",
    };

    // The documentation id the compiler writes: "T:", "M:", "F:" or "P:" + the declaring type + name + parameters.
    internal static string Id(MemberInfo member) => member switch
    {
        Type t => "T:" + TypeName(t, forParameter: false),
        MethodBase m => "M:" + TypeName(m.DeclaringType!, false) + "." + (m.IsConstructor ? "#ctor" : m.Name)
                        + (m.IsGenericMethod ? "``" + m.GetGenericArguments().Length : "")
                        + Parameters(m.GetParameters()),
        FieldInfo f => "F:" + TypeName(f.DeclaringType!, false) + "." + f.Name,
        PropertyInfo p => "P:" + TypeName(p.DeclaringType!, false) + "." + p.Name + Parameters(p.GetIndexParameters()),
        _ => "",
    };

    static string Parameters(ParameterInfo[] ps) =>
        ps.Length == 0 ? "" : "(" + string.Join(",", ps.Select(p => TypeName(p.ParameterType, true))) + ")";

    static string TypeName(Type t, bool forParameter)
    {
        if (t.IsGenericParameter) return (t.DeclaringMethod is null ? "`" : "``") + t.GenericParameterPosition;
        if (t.IsByRef) return TypeName(t.GetElementType()!, forParameter) + "@";
        if (t.IsPointer) return TypeName(t.GetElementType()!, forParameter) + "*";
        if (t.IsArray) return TypeName(t.GetElementType()!, forParameter) + "[" + new string(',', t.GetArrayRank() - 1) + "]";
        string outer = t.IsNested ? TypeName(t.DeclaringType!, false) + "." : t.Namespace is { Length: > 0 } ns ? ns + "." : "";
        string name = t.Name;
        int tick = name.IndexOf('`');
        if (!forParameter || !t.IsGenericType) return outer + name;
        // In a parameter list a constructed generic is written with its arguments: Action{System.Int32}.
        string bare = tick >= 0 ? name[..tick] : name;
        var own = t.GetGenericArguments().Skip(t.IsNested ? t.DeclaringType!.GetGenericArguments().Length : 0);
        return outer + bare + (tick >= 0 ? "{" + string.Join(",", own.Select(a => TypeName(a, true))) + "}" : "");
    }

    // Inner text with references reduced to their names, whitespace folded to single spaces.
    static string OneLine(XElement summary)
    {
        var sb = new StringBuilder();
        foreach (var node in summary.Nodes())
        {
            switch (node)
            {
                case XText text: sb.Append(text.Value); break;
                case XElement { Name.LocalName: "see" or "seealso" } see:
                    string? target = see.Attribute("cref")?.Value ?? see.Attribute("langword")?.Value ?? see.Attribute("href")?.Value;
                    sb.Append(see.Value.Length > 0 ? see.Value : ShortName(target ?? ""));
                    break;
                case XElement { Name.LocalName: "paramref" or "typeparamref" } p: sb.Append(p.Attribute("name")?.Value); break;
                case XElement e: sb.Append(OneLine(e)); break;
            }
        }
        return Spaces().Replace(sb.ToString(), " ").Trim();
    }

    // "M:LuaFramework.Util.Log(System.String)" → "Log"; "T:Hall.Engine.Core.SceneObject" → "SceneObject".
    static string ShortName(string cref)
    {
        string s = cref.Length > 1 && cref[1] == ':' ? cref[2..] : cref;
        int paren = s.IndexOf('(');
        if (paren >= 0) s = s[..paren];
        int tick = s.IndexOf('`');
        if (tick >= 0) s = s[..tick];
        return s[(s.LastIndexOf('.') + 1)..];
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();
}
