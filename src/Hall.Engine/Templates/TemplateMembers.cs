using System.Collections.Concurrent;
using System.Reflection;
using Hall.Engine.Core;

namespace Hall.Engine.Templates;

/// <summary>A saved member of a component type: a public writable field, or a property or non-public field marked
/// [TemplateField].</summary>
internal sealed record TemplateMember(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set);

internal static class TemplateMembers
{
    private static readonly ConcurrentDictionary<Type, TemplateMember[]> Cache = new();

    public static TemplateMember[] Of(Type type) => Cache.GetOrAdd(type, Discover);

    /// <summary>The member a template field name sets: a saved member, else any public writable field or property.</summary>
    public static TemplateMember? Find(Type type, string name)
    {
        foreach (var m in Of(type)) if (m.Name == name) return m;
        var flags = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetField(name, flags) is { IsInitOnly: false, IsLiteral: false } f && !IsDelegate(f.FieldType))
            return new TemplateMember(f.Name, f.FieldType, f.GetValue, f.SetValue);
        if (type.GetProperty(name, flags) is { CanWrite: true, CanRead: true } p && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
            return new TemplateMember(p.Name, p.PropertyType, p.GetValue, p.SetValue);
        return null;
    }

    /// <summary>Every name a template field may set on the type: the saved members, then the other public writable
    /// fields and properties that <see cref="Find"/> accepts.</summary>
    public static IEnumerable<(string Name, Type Type)> Settable(Type type)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in Of(type)) if (seen.Add(m.Name)) yield return (m.Name, m.Type);
        var flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var f in type.GetFields(flags))
            if (!f.IsInitOnly && !f.IsLiteral && !IsDelegate(f.FieldType) && seen.Add(f.Name)) yield return (f.Name, f.FieldType);
        foreach (var p in type.GetProperties(flags))
            if (p is { CanWrite: true, CanRead: true } && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0
                && !IsDelegate(p.PropertyType) && seen.Add(p.Name))
                yield return (p.Name, p.PropertyType);
    }

    private static TemplateMember[] Discover(Type type)
    {
        var list = new List<TemplateMember>();
        for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || IsDelegate(f.FieldType) || f.IsDefined(typeof(TemplateIgnoreAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(TemplateFieldAttribute))) continue;
                list.Add(new TemplateMember(f.Name, f.FieldType, f.GetValue, f.SetValue));
            }
            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (!p.IsDefined(typeof(TemplateFieldAttribute)) || !p.CanRead || !p.CanWrite) continue;
                list.Add(new TemplateMember(p.Name, p.PropertyType, p.GetValue, p.SetValue));
            }
        }
        list.Reverse(); // base members first, so values that depend on settings come after them
        return list.ToArray();
    }

    private static bool IsDelegate(Type t) => typeof(Delegate).IsAssignableFrom(t);
}
