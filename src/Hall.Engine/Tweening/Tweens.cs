/*
 * Builds tweens from a target, a duration and a begin function that returns a setter taking eased
 * shares. The public methods supply the property access, Float and Vector turn it into a begin
 * function, and Add queues the tween on a runner, which steps it once a frame. Begin runs only
 * when the delay is over, so a property's start value is the one found then, not at the call.
 */
using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Graphics;
using Hall.Engine.Widgets;

namespace Hall.Engine.Tweening;

/// <summary>
/// The tweening library the scripts use: move, scale, rotate, fade and colour objects, widgets, panels and
/// materials over time. Everything runs on <see cref="Default"/> unless a runner is given.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// The driver holds runners by weak reference, so this static property is what keeps the
    /// default one alive; callers must hold on to a runner of their own.
    /// </summary>
    public static TweenRunner Default { get; } = new();

    public static Tween Move(Transform t, Vector3 to, float duration, TweenRunner? runner = null) =>
        Vector(t, () => t.Position, v => t.Position = v, to, duration, runner);

    public static Tween MoveLocal(Transform t, Vector3 to, float duration, TweenRunner? runner = null) =>
        Vector(t, () => t.LocalPosition, v => t.LocalPosition = v, to, duration, runner);

    public static Tween Scale(Transform t, Vector3 to, float duration, TweenRunner? runner = null) =>
        Vector(t, () => t.LocalScale, v => t.LocalScale = v, to, duration, runner);

    /// <summary>
    /// Angles are blended axis by axis, not by the shortest turn: from 350 to 10 the halfway value
    /// is 180.
    /// </summary>
    public static Tween RotateLocal(Transform t, Vector3 toEuler, float duration, TweenRunner? runner = null) =>
        Vector(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, toEuler, duration, runner);

    public static Tween Alpha(Widget w, float to, float duration, TweenRunner? runner = null) =>
        Float(w, () => w.Alpha, v => w.Alpha = v, to, duration, runner);

    public static Tween Alpha(Panel p, float to, float duration, TweenRunner? runner = null) =>
        Float(p, () => p.Alpha, v => p.Alpha = v, to, duration, runner);

    /// <summary>Fades the object's panel, else its widget.</summary>
    public static Tween Alpha(SceneObject o, float to, float duration, TweenRunner? runner = null) =>
        o.GetComponent<Panel>() is { } p ? Alpha(p, to, duration, runner)
        : o.GetComponent<Widget>() is { } w ? Alpha(w, to, duration, runner)
        : throw new ArgumentException($"'{o.Name}' has neither a panel nor a widget to fade", nameof(o));

    public static Tween Color(Widget w, Graphics.Color to, float duration, TweenRunner? runner = null) =>
        Add(w, duration, () => { var from = w.Color; return s => w.Color = Graphics.Color.Lerp(from, to, s); }, runner);

    public static Tween Color(Material m, string property, Graphics.Color to, float duration, TweenRunner? runner = null) =>
        Add(m, duration, () => { var from = m.GetColor(property); return s => m.SetColor(property, Graphics.Color.Lerp(from, to, s)); }, runner);

    /// <summary>A float property of a material, e.g. a shader's blend amount.</summary>
    public static Tween Float(Material m, string property, float to, float duration, TweenRunner? runner = null) =>
        Float(m, () => m.GetFloat(property), v => m.SetFloat(property, v), to, duration, runner);

    /// <summary>Calls <paramref name="onUpdate"/> with values from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(object target, float from, float to, float duration, Action<float> onUpdate, TweenRunner? runner = null) =>
        Add(target, duration, () => s => onUpdate(from + (to - from) * s), runner);

    /// <summary>
    /// Reaches tweens on Default only; those given another runner must be killed through that
    /// runner.
    /// </summary>
    public static int Kill(object target, bool complete = false) => Default.Kill(target, complete);
    public static int KillAll(bool complete = false) => Default.KillAll(complete);
    /// <summary>
    /// Also true while a tween is still waiting out its delay.
    /// </summary>
    public static bool IsTweening(object target) => Default.IsTweening(target);

    /// <summary>
    /// The start is read once and kept for every loop, so a yoyo run returns to it. Shares above 1
    /// overshoot: from 0.2 to 1, a share of 1.1 sets 1.08.
    /// </summary>
    private static Tween Float(object target, Func<float> get, Action<float> set, float to, float duration, TweenRunner? runner) =>
        Add(target, duration, () => { var from = get(); return s => set(from + (to - from) * s); }, runner);

    /// <summary>
    /// Vector3.Lerp does not clamp the share, so back eases overshoot here too.
    /// </summary>
    private static Tween Vector(object target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration, TweenRunner? runner) =>
        Add(target, duration, () => { var from = get(); return s => set(Vector3.Lerp(from, to, s)); }, runner);

    /// <summary>
    /// An earlier tween of the same target keeps running: on one runner both write each frame, and
    /// the one added later wins.
    /// </summary>
    private static Tween Add(object target, float duration, Func<Action<float>> begin, TweenRunner? runner) =>
        (runner ?? Default).Add(new Tween(target, duration, begin));
}
