using System.Collections;
using System.Reflection;
using System.Text;
using Hall.Lua.State;

namespace Hall.Lua.Binding;

/// <summary>
/// Writes the script-visible interface from the class descriptions themselves: a Markdown reference and
/// language-server annotation files (---@class / ---@field / ---@param), so neither can drift from the code.
/// Each member's description is the summary of the C# doc comment of what it registers.
/// </summary>
public sealed class LuaApiWriter
{
    readonly List<LuaClass> _classes;
    readonly DocComments _docs;
    readonly Dictionary<Type, string> _names;

    public LuaApiWriter(IEnumerable<LuaClass> classes, DocComments docs)
    {
        _classes = classes.OrderBy(c => c.ScriptName, StringComparer.Ordinal).ToList();
        _docs = docs;
        // Registered types are named as scripts know them.
        _names = _classes.GroupBy(c => c.Type).ToDictionary(g => g.Key, g => g.First().ScriptName);
    }

    /// <summary>How a script starts a member that returns a frame task's routine.</summary>
    public const string FrameTaskNote =
        "Frame task: start it with `owner:StartCoroutine(routine)` on any behaviour (the manager itself will do), "
        + "or wait for it inside a frame task with `Yield(routine)`.";

    /// <summary>The reference as Markdown: the binding's globals, the functions the frame calls in scripts, then
    /// the classes by script name.</summary>
    public string Markdown(string title, string intro, IEnumerable<ScriptCallback> callbacks, IEnumerable<BindingGlobal> globals)
    {
        var sb = new StringBuilder();
        sb.Append("# ").Append(title).Append("\n\n").Append(intro).Append("\n\n");
        sb.Append("- [Globals of the binding layer](#globals-of-the-binding-layer)\n");
        sb.Append("- [Functions the frame calls in scripts](#functions-the-frame-calls-in-scripts)\n");
        foreach (var c in _classes) sb.Append("- [`").Append(c.ScriptName).Append("`](#").Append(Anchor(c.ScriptName)).Append(")\n");

        sb.Append("\n## Globals of the binding layer\n\n| Global | Use | Description |\n|---|---|---|\n");
        foreach (var g in globals) sb.Append("| `").Append(g.Name).Append("` | `").Append(g.Signature).Append("` | ").Append(Cell(g.Description)).Append(" |\n");

        sb.Append("\n## Functions the frame calls in scripts\n\n")
          .Append("A script defines these where it wants to hear of the moment; a missing one is skipped.\n\n")
          .Append("| Function | Arguments | Called when |\n|---|---|---|\n");
        foreach (var cb in callbacks)
            sb.Append("| `").Append(cb.Function).Append("` | ").Append(cb.Arguments.Length == 0 ? "-" : "`" + cb.Arguments + "`")
              .Append(" | ").Append(Cell(cb.CalledWhen)).Append(" |\n");

        foreach (var c in _classes)
        {
            sb.Append("\n## ").Append(c.ScriptName).Append("\n\n");
            sb.Append("C# `").Append(c.Type.FullName).Append('`');
            if (BaseName(c) is { } b) sb.Append(", inherits `").Append(b).Append('`');
            if (c.Creatable) sb.Append(", scripts create instances with `").Append(c.ScriptName).Append(".New(...)`");
            sb.Append(".\n");
            string summary = c.Summary ?? _docs.Of(c.Type);
            if (summary.Length > 0) sb.Append('\n').Append(summary).Append('\n');
            if (c.Members.Count > 0)
            {
                sb.Append("\n| Member | Kind | Signature | Description |\n|---|---|---|---|\n");
                var rows = new HashSet<string>(StringComparer.Ordinal);
                foreach (var m in c.Members.OrderBy(m => m.Kind).ThenBy(m => m.Name, StringComparer.Ordinal))
                {
                    if (m.Overloads.Count > 0)
                    {
                        foreach (var o in m.Overloads)
                        {
                            // Overloads that read the same to a script (int and long are both integers) are one row.
                            string row = "| `" + m.Name + "` | " + KindText(m) + " | `" + Signature(c, m, o) + "` | ";
                            if (rows.Add(row)) sb.Append(row).Append(Cell(Describe(o, m))).Append(" |\n");
                        }
                    }
                    else
                    {
                        sb.Append("| `").Append(m.Name).Append("` | ").Append(KindText(m)).Append(" | `")
                          .Append(m.Kind == LuaMemberKind.EnumValue ? m.Constant!.ToString() : LuaType(m.ValueType!)).Append("` | ")
                          .Append(Cell(m.Member is null ? "" : _docs.Of(m.Member))).Append(" |\n");
                    }
                }
            }
            if (c.Missing.Count > 0)
                sb.Append("\nListed but not yet in the C# class: ").Append(string.Join(", ", c.Missing.Select(n => "`" + n + "`"))).Append(".\n");
        }
        return sb.ToString();
    }

    string Describe(MethodBase o, LuaMember m)
    {
        // An overload without a comment of its own shares its siblings' (Rewind() beside Rewind(name)).
        string text = _docs.Of(o);
        if (text.Length == 0) text = m.Overloads.Select(_docs.Of).FirstOrDefault(d => d.Length > 0) ?? "";
        if (m.Kind == LuaMemberKind.Constructor && text.Length == 0) text = "A new instance.";
        if (IsRoutine(o)) text = (text.Length > 0 ? text + " " : "") + FrameTaskNote;
        return text;
    }

    static bool IsRoutine(MethodBase o) => o is MethodInfo mi && mi.ReturnType == typeof(IEnumerator);

    static string Cell(string text) => text.Replace("|", "\\|").Replace("\n", " ");

    /// <summary>One annotation file per top-level name (a namespace table or a class), and "Globals.lua" for the
    /// binding's globals. Every file is valid Lua.</summary>
    public IReadOnlyDictionary<string, string> Annotations(IEnumerable<BindingGlobal> globals)
    {
        var files = new SortedDictionary<string, StringBuilder>(StringComparer.Ordinal);
        foreach (var c in _classes)
        {
            string top = c.ScriptName.Split('.')[0];
            if (!files.TryGetValue(top, out var sb))
            {
                files[top] = sb = new StringBuilder(Header);
                if (c.ScriptName.Contains('.')) sb.Append('\n').Append(top).Append(" = {}\n");
            }
            sb.Append('\n');
            string summary = c.Summary ?? _docs.Of(c.Type);
            sb.Append("---@class ").Append(c.ScriptName);
            if (BaseName(c) is { } b) sb.Append(" : ").Append(b);
            if (summary.Length > 0) sb.Append(' ').Append(summary);
            sb.Append('\n');
            foreach (var m in c.Members.Where(m => m.Kind is LuaMemberKind.Field or LuaMemberKind.StaticField or LuaMemberKind.EnumValue))
            {
                sb.Append("---@field ").Append(m.Name).Append(' ').Append(m.Kind == LuaMemberKind.EnumValue ? "integer" : LuaType(m.ValueType!));
                if (m.ReadOnly && m.Kind != LuaMemberKind.EnumValue) sb.Append(" (read-only)");
                if (m.Member is not null && _docs.Of(m.Member) is { Length: > 0 } doc) sb.Append(' ').Append(doc);
                sb.Append('\n');
            }
            string table = c.ScriptName;
            sb.Append(table).Append(" = {}\n");
            foreach (var m in c.Members.Where(m => m.Overloads.Count > 0))
            {
                var first = m.Overloads[0];
                string description = Describe(first, m);
                if (description.Length > 0) sb.Append("--- ").Append(description).Append('\n');
                var seen = new HashSet<string>(StringComparer.Ordinal) { OverloadText(c, m, first) };
                foreach (var extra in m.Overloads.Skip(1))
                    if (seen.Add(OverloadText(c, m, extra))) sb.Append("---@overload ").Append(OverloadText(c, m, extra)).Append('\n');
                foreach (var p in Params(first)) sb.Append("---@param ").Append(p.Name).Append(' ').Append(p.Type).Append('\n');
                foreach (string r in Results(c, m, first)) sb.Append("---@return ").Append(r).Append('\n');
                sb.Append("function ").Append(table).Append(m.Kind == LuaMemberKind.Method ? ":" : ".").Append(m.Name).Append('(')
                  .Append(string.Join(", ", Params(first).Select(p => p.Name))).Append(") end\n");
            }
        }
        var result = files.ToDictionary(kv => kv.Key + ".lua", kv => kv.Value.ToString());
        var g = new StringBuilder(Header).Append("\n---@alias routine userdata a frame task's routine: start it with owner:StartCoroutine(routine)\n");
        foreach (var global in globals) g.Append('\n').Append("--- ").Append(global.Description).Append('\n').Append(global.Annotation);
        result["Globals.lua"] = g.ToString();
        return result;
    }

    const string Header = "---@meta\n-- Generated from the class registrations; do not edit.\n";

    string OverloadText(LuaClass c, LuaMember m, MethodBase o)
    {
        var ps = Params(o).Select(p => p.Name + ": " + p.Type);
        if (m.Kind == LuaMemberKind.Method) ps = ps.Prepend("self: " + c.ScriptName);
        var results = Results(c, m, o);
        return "fun(" + string.Join(", ", ps) + ")" + (results.Count > 0 ? ": " + string.Join(", ", results) : "");
    }

    static string Anchor(string name) => name.ToLowerInvariant().Replace(".", "");

    string? BaseName(LuaClass c)
    {
        for (var b = c.Type.BaseType; b is not null; b = b.BaseType)
            if (_names.TryGetValue(b, out var found)) return found;
        return null;
    }

    static string KindText(LuaMember m) => m.Kind switch
    {
        LuaMemberKind.Method => "method",
        LuaMemberKind.StaticMethod => "function",
        LuaMemberKind.Constructor => "constructor",
        LuaMemberKind.EnumValue => "value",
        LuaMemberKind.StaticField => m.ReadOnly ? "static, read-only" : "static field",
        _ => m.ReadOnly ? "read-only" : "field",
    };

    string Signature(LuaClass c, LuaMember m, MethodBase o)
    {
        string sep = m.Kind == LuaMemberKind.Method ? ":" : ".";
        var results = Results(c, m, o);
        return c.ScriptName + sep + m.Name + "(" + string.Join(", ", Params(o).Select(p => p.Name + ": " + p.Type)) + ")"
               + (results.Count > 0 ? ": " + string.Join(", ", results) : "");
    }

    // The Lua results: none, one, or one per element of a value tuple (the binder returns them as multiple results).
    List<string> Results(LuaClass c, LuaMember m, MethodBase o)
    {
        Type? r = o is MethodInfo mi ? mi.ReturnType : m.Kind == LuaMemberKind.Constructor ? c.Type : null;
        if (r is null || r == typeof(void)) return [];
        if (InvokerCompiler.IsValueTuple(r)) return r.GetGenericArguments().Select(LuaType).ToList();
        return [LuaType(r)];
    }

    IEnumerable<(string Name, string Type)> Params(MethodBase o) => o.GetParameters().Select(p =>
        p.IsDefined(typeof(ParamArrayAttribute))
            ? ("...", LuaType(p.ParameterType.GetElementType()!))
            : (LuaName(p.Name ?? "arg"), LuaType(p.ParameterType) + (p.HasDefaultValue || !p.ParameterType.IsValueType ? "?" : "")));

    static readonly HashSet<string> Keywords =
    [
        "and", "break", "do", "else", "elseif", "end", "false", "for", "function", "goto", "if", "in", "local", "nil",
        "not", "or", "repeat", "return", "then", "true", "until", "while",
    ];

    /// <summary>A C# parameter name usable as a Lua name: a Lua keyword gets a trailing underscore.</summary>
    public static string LuaName(string name) => Keywords.Contains(name) ? name + "_" : name;

    /// <summary>The Lua-side type of a C# type, as the binder converts it.</summary>
    public string LuaType(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t.IsEnum && _names.TryGetValue(t, out var en)) return en;
        if (t == typeof(string) || t == typeof(byte[]) || t == typeof(char)) return "string";
        if (t == typeof(bool)) return "boolean";
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return "number";
        if (t.IsPrimitive || t.IsEnum) return "integer";
        if (t == typeof(LuaTableRef)) return "table";
        if (t == typeof(LuaFunctionRef) || typeof(Delegate).IsAssignableFrom(t)) return "function";
        if (t == typeof(object)) return "any";
        if (t == typeof(IEnumerator)) return "routine";
        if (t.IsArray) return LuaType(t.GetElementType()!) + "[]";
        for (var b = t; b is not null; b = b.BaseType)
            if (_names.TryGetValue(b, out var n)) return n;
        return "userdata";
    }
}
