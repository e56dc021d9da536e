using System.Collections.Concurrent;
using System.Reflection;

namespace Hall.Engine.Core;

/// <summary>
/// Finds the instance method that a message or delayed call names, once per (type, name): public or private,
/// declared on the type or a base, taking nothing or one argument.
/// </summary>
internal static class MessageCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>The candidates, one-argument methods first.</summary>
    public static MethodInfo[] Lookup(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var found = new List<MethodInfo>();
        for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                if (found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                found.Add(m);
            }
        }
        return found.OrderByDescending(m => m.GetParameters().Length).ToArray();
    });

    /// <summary>
    /// Calls the method named <paramref name="name"/> on <paramref name="target"/>; false when it has none. Without an
    /// argument the method taking nothing is preferred; with one, the method whose parameter accepts it.
    /// </summary>
    public static bool Invoke(object target, string name, object? arg)
    {
        var candidates = Lookup(target.GetType(), name);
        if (arg == null)
        {
            foreach (var m in candidates)
                if (m.GetParameters().Length == 0) return Call(m, target, null);
        }
        foreach (var m in candidates)
        {
            var parameters = m.GetParameters();
            if (parameters.Length == 0) return Call(m, target, null);
            var type = parameters[0].ParameterType;
            if (arg == null ? !type.IsValueType : type.IsInstanceOfType(arg)) return Call(m, target, [arg]);
        }
        return false;
    }

    /// <summary>Calls a method that takes nothing; false when there is none.</summary>
    public static bool InvokeWithoutArgument(object target, string name)
    {
        foreach (var m in Lookup(target.GetType(), name))
            if (m.GetParameters().Length == 0) return Call(m, target, null);
        return false;
    }

    private static bool Call(MethodInfo m, object target, object?[]? args)
    {
        try
        {
            m.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Logging.Debug.LogException(e.InnerException);
        }
        return true;
    }
}
