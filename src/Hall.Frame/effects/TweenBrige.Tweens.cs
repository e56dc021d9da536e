using System.Numerics;
using Hall.Engine.Core;
using Hall.Engine.Tweening;

namespace Hall.Frame.effects;

// The second tweening library, for the scripts: its tweens run on a runner of their own, so stopping the scripts'
// library (card rubbing does) leaves them going. Linear, like that library's default; times in seconds.
public partial class TweenBrige
{
    private readonly TweenRunner _runner = new();

    /// <summary>The tweens started through the bridge.</summary>
    public TweenRunner Runner => _runner;

    /// <summary>Moves the object to a local position over time seconds, evenly.</summary>
    public Tween moveLocal(SceneObject obj, Vector3 to, float time) =>
        Tweens.MoveLocal(Live(obj).Transform, to, time, _runner).SetEase(Ease.Linear);

    /// <summary>Scales the object to a local scale over time seconds, evenly.</summary>
    public Tween scale(SceneObject obj, Vector3 to, float time) =>
        Tweens.Scale(Live(obj).Transform, to, time, _runner).SetEase(Ease.Linear);

    /// <summary>Turns the object to local angles (degrees) over time seconds, evenly.</summary>
    public Tween rotateLocal(SceneObject obj, Vector3 to, float time) =>
        Tweens.RotateLocal(Live(obj).Transform, to, time, _runner).SetEase(Ease.Linear);

    /// <summary>Fades the object's panel, else its widget.</summary>
    public Tween alpha(SceneObject gameObject, float to, float time) =>
        Tweens.Alpha(Live(gameObject), to, time, _runner).SetEase(Ease.Linear);

    /// <summary>Calls <paramref name="callOnUpdate"/> with each value from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween value(SceneObject gameObject, Action<float> callOnUpdate, float from, float to, float time)
    {
        ArgumentNullException.ThrowIfNull(callOnUpdate);
        return Tweens.Value(Live(gameObject), from, to, time, callOnUpdate, _runner).SetEase(Ease.Linear);
    }

    /// <summary>Stops every bridge tween of the object.</summary>
    public void cancel(SceneObject gameObject)
    {
        if (gameObject != null) _runner.Kill(gameObject);
    }

    private static SceneObject Live(SceneObject obj) =>
        EngineObject.IsAliveObj(obj) ? obj : throw new ArgumentException("tween target is missing or destroyed", nameof(obj));
}
