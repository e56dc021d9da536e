using System.Collections.Concurrent;
using System.Reflection;

namespace Hall.Engine.Core;

/// <summary>Which methods a message by name may reach.</summary>
internal enum MessageReach
{
    /// <summary>Public methods only, never a lifecycle moment or a member of the engine's own base classes: the
    /// reach of <see cref="SceneObject.SendMessage"/> and <see cref="Behaviour.Invoke"/>, which scripts call.</summary>
    Public,

    /// <summary>Public or private: the engine's own messages (widget events, animation events).</summary>
    Engine,
}

/// <summary>
/// Finds the instance method that a message or delayed call names, once per (type, name, reach): declared on the type
/// or a base, taking nothing or one argument.
/// </summary>
internal static class MessageCache
{
    private const BindingFlags AllFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string, MessageReach), MethodInfo[]> Cache = new();

    // Moments the engine itself calls: a message must never run one a second time (a second Awake builds a second
    // Lua state, an early OnDestroy frees what is still in use).
    private static readonly HashSet<string> LifecycleMoments = new(StringComparer.Ordinal)
    {
        "Awake", "OnEnable", "OnDisable", "Start", "Update", "LateUpdate", "FixedUpdate", "OnDestroy",
        "OnApplicationPause", "OnApplicationFocus", "OnApplicationQuit", "OnBecameVisible", "OnBecameInvisible",
        "Dispose", "Finalize",
    };

    /// <summary>The candidates, one-argument methods first.</summary>
    public static MethodInfo[] Lookup(Type type, string name, MessageReach reach = MessageReach.Engine) =>
        Cache.GetOrAdd((type, name, reach), static key =>
        {
            var (type, name, reach) = key;
            var found = new List<MethodInfo>();
            if (reach == MessageReach.Public && LifecycleMoments.Contains(name)) return [];
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                if (reach == MessageReach.Public && IsEngineBase(t)) break;
                foreach (var m in t.GetMethods(AllFlags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                    if (reach == MessageReach.Public && (!m.IsPublic || m.IsSpecialName)) continue;
                    if (found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                    found.Add(m);
                }
            }
            return found.OrderByDescending(m => m.GetParameters().Length).ToArray();
        });

    // The engine's component bases: their members are the engine's internals, not messages.
    private static bool IsEngineBase(Type t) =>
        t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject);

    /// <summary>
    /// Calls the method named <paramref name="name"/> on <paramref name="target"/>; false when it has none. Without an
    /// argument the method taking nothing is preferred; with one, the method whose parameter accepts it.
    /// </summary>
    public static bool Invoke(object target, string name, object? arg, MessageReach reach)
    {
        var candidates = Lookup(target.GetType(), name, reach);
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
    public static bool InvokeWithoutArgument(object target, string name, MessageReach reach)
    {
        foreach (var m in Lookup(target.GetType(), name, reach))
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
