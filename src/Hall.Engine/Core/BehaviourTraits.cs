/*
 * Records which per-frame moments a behaviour type overrides; the reflection result is cached by
 * type, so later instances of the same type reuse it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hall.Engine.Core;

/// <summary>Which per-frame moments a behaviour type overrides, decided once per type.</summary>
internal sealed record BehaviourTraits(bool Update, bool LateUpdate, bool FixedUpdate)
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public static BehaviourTraits For(Type type) => Cache.GetOrAdd(type, t => new BehaviourTraits(
        Overrides(t, nameof(Behaviour.Update)), Overrides(t, nameof(Behaviour.LateUpdate)),
        Overrides(t, nameof(Behaviour.FixedUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes);
        // An override keeps Behaviour's method as its base definition; a method that merely hides
        // it with new does not, so it counts as false.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour)
            && method.DeclaringType != typeof(Behaviour);
    }
}
