using System.Collections.Concurrent;
using Hall.Engine.Core;

namespace Hall.Engine.Templates;

/// <summary>
/// The component types templates may create, by name (the short type name, "EngineUI." + name for the engine UI's
/// elements, and the full name). Only registered
/// types can be named by a template, so a template from outside cannot create arbitrary classes.
/// </summary>
public static class ComponentRegistry
{
    private static readonly ConcurrentDictionary<string, Type> Types = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Type, string> Names = new();

    static ComponentRegistry()
    {
        foreach (var t in typeof(ComponentRegistry).Assembly.GetTypes())
            if (t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.IsPublic && t != typeof(Transform) && t.GetConstructor(Type.EmptyTypes) != null)
                Register(t, t.Namespace == "Hall.Engine.EngineUI" ? "EngineUI." + t.Name : null);
    }

    public static void Register<T>(string? name = null) where T : Component, new() => Register(typeof(T), name);

    public static void Register(Type type, string? name = null)
    {
        if (!type.IsSubclassOf(typeof(Component)) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        name ??= type.Name;
        Types[name] = type;
        Names[type] = name;
        if (type.FullName != null) Types[type.FullName] = type;
    }

    /// <summary>Every registered type under the name templates write for it, by name.</summary>
    public static IReadOnlyList<(string Name, Type Type)> All =>
        Names.Select(kv => (NameOf(kv.Key), kv.Key)).DistinctBy(e => e.Item1).OrderBy(e => e.Item1, StringComparer.Ordinal).ToList();

    public static Type? Find(string name) => Types.TryGetValue(name, out var t) ? t : null;

    /// <summary>The name a template writes for a type: the short name when it maps back to the same type.</summary>
    public static string NameOf(Type type) =>
        Names.TryGetValue(type, out var n) && Find(n) == type ? n : type.FullName ?? type.Name;
}
