using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Tweening;

/// <summary>
/// A set of running tweens stepped once per frame. <see cref="Tweens.Default"/> is the scripts' library; a second
/// runner (another tweening package) keeps its tweens apart, so killing all of one never touches the other.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public TweenRunner() => TweenDriver.Track(this);

    public int Count => _tweens.Count(t => t.IsActive);

    public Tween Add(Tween t)
    {
        _tweens.Add(t);
        TweenDriver.Ensure();
        return t;
    }

    /// <summary>Stops the tweens of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive && Same(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    /// <summary>Stops every tween of this runner.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive) { t.Kill(complete); n++; }
        _tweens.RemoveAll(t => !t.IsActive);
        return n;
    }

    public bool IsTweening(object target) => _tweens.Any(t => t.IsActive && Same(t.Target, target));

    internal void Step(float scaled, float unscaled)
    {
        foreach (var t in _tweens.ToArray())
        {
            try { t.Tick(scaled, unscaled); }
            catch (Exception e) { t.IsActive = false; Logging.Debug.LogException(e); }
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }

    // A tween of a component also belongs to its object, so killing by object stops it.
    private static bool Same(object tweenTarget, object target) =>
        ReferenceEquals(tweenTarget, target) ||
        tweenTarget is Component c && target is SceneObject o && EngineObject.IsAliveObj(c) && c.SceneObject == o;
}

/// <summary>Steps every runner of the current host once per frame, from a hidden object that survives scene loads.</summary>
internal sealed class TweenDriver : Behaviour
{
    private static readonly List<WeakReference<TweenRunner>> Runners = new();
    private static TweenDriver? _instance;
    private static EngineHost? _host;

    public static void Track(TweenRunner r)
    {
        lock (Runners) Runners.Add(new WeakReference<TweenRunner>(r));
    }

    public static void Ensure()
    {
        var host = EngineHost.Current;
        if (ReferenceEquals(host, _host) && IsAliveObj(_instance)) return;
        _host = host;
        var o = new SceneObject("TweenDriver");
        DontDestroyOnLoad(o);
        _instance = o.AddComponent<TweenDriver>();
    }

    protected internal override void Update()
    {
        TweenRunner[] live;
        lock (Runners)
        {
            Runners.RemoveAll(w => !w.TryGetTarget(out _));
            live = Runners.Select(w => w.TryGetTarget(out var r) ? r : null).OfType<TweenRunner>().ToArray();
        }
        foreach (var r in live) r.Step(Time.deltaTime, Time.unscaledDeltaTime);
    }
}
