/*
 * Finds the receivers of a clip event by reflection and calls them. AnimationState.Fire calls
 * Deliver for an event that playback passes; Deliver asks MessageCache for a behaviour's methods
 * under the event's function name, and TryArguments decides whether one fits and with what
 * argument. An event that no method takes is logged as a warning, once per pair of object name and
 * function.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Hall.Engine.Core;
using Hall.Engine.Logging;

namespace Hall.Engine.Animation;

/// <summary>Delivers an animation event by method name to the behaviours of the animated object.</summary>
internal static class AnimationEvents
{
    /// <summary>
    /// Holds names, not objects, so objects that share a name share one warning per function.
    /// </summary>
    private static readonly ConcurrentDictionary<string, byte> WarnedMissing = new();

    public static void Deliver(SceneObject target, AnimationEvent e)
    {
        var received = false;
        foreach (var b in target.BehavioursSnapshot())
        {
            // An earlier receiver may have destroyed this behaviour while the snapshot still lists
            // it.
            if (!b.IsAlive) continue;
            foreach (var m in MessageCache.Lookup(b.GetType(), e.functionName))
            {
                if (!TryArguments(m, e, out var args)) continue;
                // Set before the call, so a method that throws still counts as a receiver.
                received = true;
                try { m.Invoke(b, args); }
                catch (TargetInvocationException ex) when (ex.InnerException != null) { Debug.LogException(ex.InnerException); }
                break;
            }
        }
        if (!received && WarnedMissing.TryAdd(target.Name + "/" + e.functionName, 0))
            Debug.LogWarning($"animation event \"{e.functionName}\" on \"{target.Name}\" has no receiver");
    }

    // The argument the method's parameter asks for: none, the text, the numbers, an engine object or the event.
    private static bool TryArguments(MethodInfo m, AnimationEvent e, out object?[]? args)
    {
        var ps = m.GetParameters();
        args = null;
        if (ps.Length == 0) return true;
        var t = ps[0].ParameterType;
        object? arg;
        // A null object reference fits a parameter of any engine object type; a reference of
        // another type refuses the method, and the next candidate is tried.
        if (t == typeof(string)) arg = e.stringParameter;
        else if (t == typeof(float)) arg = e.floatParameter;
        else if (t == typeof(int)) arg = e.intParameter;
        else if (t == typeof(AnimationEvent)) arg = e;
        else if (typeof(EngineObject).IsAssignableFrom(t) && (e.objectReferenceParameter == null || t.IsInstanceOfType(e.objectReferenceParameter))) arg = e.objectReferenceParameter;
        else if (t == typeof(object)) arg = e.stringParameter;
        else return false;
        args = [arg];
        return true;
    }
}
