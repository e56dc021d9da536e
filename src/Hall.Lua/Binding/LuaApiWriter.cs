using System.Reflection;
using System.Text;
using Hall.Lua.State;

namespace Hall.Lua.Binding;

/// <summary>
/// Writes the script-visible interface from the class descriptions themselves: a Markdown reference and
/// language-server annotation files (---@class / ---@field / ---@param), so neither can drift from the code.
/// </summary>
public static class LuaApiWriter
{
    /// <summary>The reference as Markdown, classes by script name.</summary>
    public static string Markdown(IEnumerable<LuaClass> classes, string title, string intro)
    {
        var sb = new StringBuilder();
        UseNames(classes);
        sb.Append("# ").Append(title).Append("\n\n").Append(intro).Append("\n\n");
        var list = classes.OrderBy(c => c.ScriptName, StringComparer.Ordinal).ToList();
        foreach (var c in list) sb.Append("- [`").Append(c.ScriptName).Append("`](#").Append(Anchor(c.ScriptName)).Append(")\n");
        foreach (var c in list)
        {
            sb.Append("\n## ").Append(c.ScriptName).Append("\n\n");
            sb.Append("C# `").Append(c.Type.FullName).Append('`');
            if (BaseName(c, list) is { } b) sb.Append(", inherits `").Append(b).Append('`');
            if (c.Creatable) sb.Append(", scripts create instances with `").Append(c.ScriptName).Append(".New(...)`");
            sb.Append(".\n");
            if (c.Summary is not null) sb.Append('\n').Append(c.Summary).Append('\n');
            var members = c.Members;
            if (members.Count > 0)
            {
                sb.Append("\n| Member | Kind | Signature |\n|---|---|---|\n");
                foreach (var m in members.OrderBy(m => m.Kind).ThenBy(m => m.Name, StringComparer.Ordinal))
                {
                    if (m.Overloads.Count > 0)
                        foreach (var o in m.Overloads) sb.Append("| `").Append(m.Name).Append("` | ").Append(KindText(m)).Append(" | `").Append(Signature(c, m, o)).Append("` |\n");
                    else
                        sb.Append("| `").Append(m.Name).Append("` | ").Append(KindText(m)).Append(" | `")
                          .Append(m.Kind == LuaMemberKind.EnumValue ? m.Constant!.ToString() : LuaType(m.ValueType!)).Append("` |\n");
                }
            }
            if (c.Missing.Count > 0)
                sb.Append("\nListed but not yet in the C# class: ").Append(string.Join(", ", c.Missing.Select(n => "`" + n + "`"))).Append(".\n");
        }
        return sb.ToString();
    }

    /// <summary>One annotation file per top-level name (a namespace table or a class).</summary>
    public static IReadOnlyDictionary<string, string> Annotations(IEnumerable<LuaClass> classes)
    {
        var files = new SortedDictionary<string, StringBuilder>(StringComparer.Ordinal);
        UseNames(classes);
        var list = classes.OrderBy(c => c.ScriptName, StringComparer.Ordinal).ToList();
        foreach (var c in list)
        {
            string top = c.ScriptName.Split('.')[0];
            if (!files.TryGetValue(top, out var sb))
            {
                files[top] = sb = new StringBuilder("---@meta\n-- Generated from the class registrations; do not edit.\n");
                if (c.ScriptName.Contains('.')) sb.Append('\n').Append(top).Append(" = {}\n");
            }
            sb.Append('\n');
            sb.Append("---@class ").Append(c.ScriptName);
            if (BaseName(c, list) is { } b) sb.Append(" : ").Append(b);
            sb.Append('\n');
            foreach (var m in c.Members.Where(m => m.Kind is LuaMemberKind.Field or LuaMemberKind.StaticField or LuaMemberKind.EnumValue))
            {
                sb.Append("---@field ").Append(m.Name).Append(' ').Append(m.Kind == LuaMemberKind.EnumValue ? "integer" : LuaType(m.ValueType!));
                if (m.ReadOnly && m.Kind != LuaMemberKind.EnumValue) sb.Append(" read-only");
                sb.Append('\n');
            }
            string table = c.ScriptName;
            sb.Append(table).Append(" = {}\n");
            foreach (var m in c.Members.Where(m => m.Overloads.Count > 0))
            {
                var first = m.Overloads[0];
                foreach (var extra in m.Overloads.Skip(1))
                    sb.Append("---@overload fun(").Append(string.Join(", ", Params(extra).Select(p => p.Name + ": " + p.Type)))
                      .Append(')').Append(ReturnText(c, m, extra, ":")).Append('\n');
                foreach (var p in Params(first)) sb.Append("---@param ").Append(p.Name).Append(' ').Append(p.Type).Append('\n');
                string ret = ReturnText(c, m, first, " ");
                if (ret.Length > 0) sb.Append("---@return").Append(ret).Append('\n');
                sb.Append("function ").Append(table).Append(m.Kind == LuaMemberKind.Method ? ":" : ".").Append(m.Name).Append('(')
                  .Append(string.Join(", ", Params(first).Select(p => p.Name))).Append(") end\n");
            }
        }
        return files.ToDictionary(kv => kv.Key + ".lua", kv => kv.Value.ToString());
    }

    // Registered types are named as scripts know them; the generator runs on one thread at a time.
    static Dictionary<Type, string> _names = new();

    static void UseNames(IEnumerable<LuaClass> classes) => _names = classes.GroupBy(c => c.Type).ToDictionary(g => g.Key, g => g.First().ScriptName);

    static string Anchor(string name) => name.ToLowerInvariant().Replace(".", "");

    static string? BaseName(LuaClass c, List<LuaClass> all)
    {
        for (var b = c.Type.BaseType; b is not null; b = b.BaseType)
            if (all.FirstOrDefault(x => x.Type == b) is { } found) return found.ScriptName;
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

    static string Signature(LuaClass c, LuaMember m, MethodBase o)
    {
        string sep = m.Kind == LuaMemberKind.Method ? ":" : ".";
        return c.ScriptName + sep + m.Name + "(" + string.Join(", ", Params(o).Select(p => p.Name + ": " + p.Type)) + ")"
               + ReturnText(c, m, o, ": ");
    }

    static string ReturnText(LuaClass c, LuaMember m, MethodBase o, string prefix)
    {
        Type? r = o is MethodInfo mi ? mi.ReturnType : m.Kind == LuaMemberKind.Constructor ? c.Type : null;
        return r is null || r == typeof(void) ? "" : prefix + LuaType(r);
    }

    static IEnumerable<(string Name, string Type)> Params(MethodBase o) => o.GetParameters().Select(p =>
        p.IsDefined(typeof(ParamArrayAttribute))
            ? ("...", LuaType(p.ParameterType.GetElementType()!))
            : (p.Name ?? "arg", LuaType(p.ParameterType) + (p.HasDefaultValue || !p.ParameterType.IsValueType ? "?" : "")));

    /// <summary>The Lua-side type of a C# type, as the binder converts it.</summary>
    public static string LuaType(Type t)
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
        if (t.IsArray) return LuaType(t.GetElementType()!) + "[]";
        for (var b = t; b is not null; b = b.BaseType)
            if (_names.TryGetValue(b, out var n)) return n;
        return "userdata";
    }
}
