/*
 * Writes the values of a clip's curves at one time into an object and its descendants. Sample,
 * reached through AnimationClip.SampleAnimation, takes two routes: Transform curves collect in a
 * Pose per transform and are written after the loop, while curves of other components are written
 * at once through a MemberPath found by reflection. Resolved members stay in a static cache shared
 * by all clips, so the reflection search is not repeated on each frame. A curve whose target,
 * component or property can't be found is skipped.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Hall.Engine.Core;

namespace Hall.Engine.Animation;

/// <summary>One curve of a clip and the property it drives; applies a clip's curves to an object.</summary>
internal sealed record CurveBinding(string Path, Type Type, string Property, AnimationCurve Curve)
{
    private enum Channel { None, Position, Scale, Euler }

    // Transform curves of one object are gathered first and written once: an angle written alone could come back
    // as another, equal rotation and disturb the next angle read.
    private sealed class Pose
    {
        public Vector3 Position, Scale, Euler;
        /// <summary>
        /// Set when a curve touches the group; an untouched group is not written back to the
        /// transform.
        /// </summary>
        public bool MovePosition, MoveScale, MoveEuler;
    }

    /// <summary>
    /// A property that can't be resolved is stored as null, so a failed search isn't repeated
    /// either.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MemberPath?> Members = new();

    public static void Sample(AnimationClip clip, SceneObject root, float time)
    {
        if (!root.IsAlive) return;
        Dictionary<Transform, Pose>? poses = null;
        foreach (var binding in clip.Curves)
        {
            var target = binding.Path.Length == 0 ? root.Transform : root.Transform.Find(binding.Path);
            if (target == null) continue;
            // A curve without keys evaluates to 0, and that 0 is written like any other value.
            var value = binding.Curve.Evaluate(time);
            if (binding.Type == typeof(Transform))
            {
                var (channel, axis) = TransformChannel(binding.Property);
                if (channel == Channel.None) continue;
                poses ??= new Dictionary<Transform, Pose>();
                // Starting from the current values keeps the axes no curve drives: at (1, 2, 3), a
                // lone "localPosition.y" curve giving 5 writes (1, 5, 3).
                if (!poses.TryGetValue(target, out var pose))
                    poses[target] = pose = new Pose { Position = target.LocalPosition, Scale = target.LocalScale, Euler = target.LocalEulerAngles };
                switch (channel)
                {
                    case Channel.Position: pose.Position = With(pose.Position, axis, value); pose.MovePosition = true; break;
                    case Channel.Scale: pose.Scale = With(pose.Scale, axis, value); pose.MoveScale = true; break;
                    default: pose.Euler = With(pose.Euler, axis, value); pose.MoveEuler = true; break;
                }
                continue;
            }
            // The member is looked up on the type named by the binding, not on the runtime type of
            // the component found.
            if (target.SceneObject.GetComponent(binding.Type) is { } component
                && Members.GetOrAdd((binding.Type, binding.Property), static k => MemberPath.Resolve(k.Item1, k.Item2)) is { } member)
                member.Set(component, value);
        }
        if (poses == null) return;
        foreach (var (t, pose) in poses)
        {
            if (pose.MovePosition) t.LocalPosition = pose.Position;
            if (pose.MoveScale) t.LocalScale = pose.Scale;
            if (pose.MoveEuler) t.LocalEulerAngles = pose.Euler;
        }
    }

    private static (Channel, int) TransformChannel(string property)
    {
        // "localScale.y" splits into "localScale" and "y" and gives (Scale, 1); a name without a
        // dot, or with a part other than x, y or z, gives None and the curve is skipped.
        var dot = property.LastIndexOf('.');
        if (dot < 0) return (Channel.None, 0);
        var axis = property[(dot + 1)..] switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
        if (axis < 0) return (Channel.None, 0);
        return property[..dot] switch
        {
            "localPosition" or "m_LocalPosition" => (Channel.Position, axis),
            "localScale" or "m_LocalScale" => (Channel.Scale, axis),
            "localEulerAngles" or "localEulerAnglesRaw" or "m_LocalEulerAngles" => (Channel.Euler, axis),
            _ => (Channel.None, 0),
        };
    }

    private static Vector3 With(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    /// <summary>A settable member of a component, optionally one part of a struct member ("color.a").</summary>
    private sealed class MemberPath(MemberInfo member, Type memberType, FieldInfo? part)
    {
        private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

        /// <summary>
        /// Accepts "alpha" or "color.a" but not a deeper path such as "a.b.c"; null means the curve
        /// can't drive this property.
        /// </summary>
        public static MemberPath? Resolve(Type type, string property)
        {
            var parts = property.Split('.');
            if (parts.Length > 2) return null;
            var (member, memberType) = Find(type, parts[0]);
            if (member == null) return null;
            if (parts.Length == 1) return IsScalar(memberType!) ? new MemberPath(member, memberType!, null) : null;
            // Set changes a boxed copy and writes it back, which is meant for struct members; a
            // part of a class member is refused.
            if (!memberType!.IsValueType) return null;
            var partName = parts[1];
            // The exact name comes first, then its upper-case form, so "offset.x" also reaches a
            // struct whose field is X, as in Vector3.
            var field = memberType.GetField(partName, Flags)
                        ?? memberType.GetField(partName.ToUpperInvariant(), Flags);
            return field != null && IsScalar(field.FieldType) ? new MemberPath(member, memberType, field) : null;
        }

        private static (MemberInfo?, Type?) Find(Type type, string name)
        {
            // A readonly field is passed over, and a property of the same name is tried instead.
            if (type.GetField(name, Flags) is { IsInitOnly: false } f) return (f, f.FieldType);
            if (type.GetProperty(name, Flags) is { CanRead: true, CanWrite: true } p && p.GetIndexParameters().Length == 0) return (p, p.PropertyType);
            return (null, null);
        }

        private static bool IsScalar(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(bool);

        /// <summary>
        /// Reflection won't narrow a float to an int or turn it into a bool, so the value is boxed
        /// in the member's own type. MathF.Round takes halves to the even number (2.5 gives 2, 3.5
        /// gives 4), and a bool is true only above 0.5.
        /// </summary>
        private static object Convert(Type t, float v) =>
            t == typeof(float) ? v : t == typeof(double) ? (double)v : t == typeof(int) ? (int)MathF.Round(v) : v > 0.5f;

        public void Set(object component, float value)
        {
            if (part == null)
            {
                Write(component, Convert(memberType, value));
                return;
            }
            // Reading a struct member yields a boxed copy, so changing its part alone would leave
            // the component as it was; the whole struct has to be written back. With "color.a" the
            // other parts keep the values just read.
            var boxed = Read(component)!;
            part.SetValue(boxed, Convert(part.FieldType, value));
            Write(component, boxed);
        }

        private object? Read(object o) => member is FieldInfo f ? f.GetValue(o) : ((PropertyInfo)member).GetValue(o);

        private void Write(object o, object v)
        {
            if (member is FieldInfo f) f.SetValue(o, v);
            else ((PropertyInfo)member).SetValue(o, v);
        }
    }
}
