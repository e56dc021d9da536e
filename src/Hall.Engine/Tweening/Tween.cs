namespace Hall.Engine.Tweening;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// One change over time: after <see cref="Delay"/>, <see cref="Duration"/> seconds of game time (or real time with
/// <see cref="SetUpdate"/>) feed eased shares 0..1 to its setter. Start values are taken when it starts moving.
/// A tween whose target has been destroyed ends quietly.
/// </summary>
public sealed class Tween
{
    private readonly Func<Action<float>> _begin;
    private Action<float>? _apply;
    private float _elapsed;
    private int _loopsDone;

    internal Tween(object target, float duration, Func<Action<float>> begin)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        _begin = begin;
    }

    public object Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public bool IgnoreTimeScale { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }

    public event Action? Completed;
    public event Action? Updated;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }

    /// <summary>Number of runs (-1 = forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween OnComplete(Action a) { Completed += a; return this; }
    public Tween OnUpdate(Action a) { Updated += a; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Finish();
        IsActive = false;
    }

    /// <summary>Advances by one frame; false once the tween is over.</summary>
    internal bool Tick(float scaled, float unscaled)
    {
        if (!IsActive) return false;
        if (Target is Core.EngineObject eo && !eo.IsAlive) { IsActive = false; return false; }
        float dt = IgnoreTimeScale ? unscaled : scaled;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return true;
            dt = -Delay;
            Delay = 0;
        }
        _apply ??= _begin();
        _elapsed += dt;
        while (Duration > 0 && _elapsed >= Duration && (Loops < 0 || _loopsDone + 1 < Loops))
        {
            _elapsed -= Duration;
            _loopsDone++;
        }
        if (Duration <= 0 || _elapsed >= Duration) { Finish(); IsActive = false; return false; }
        _apply(Share(_elapsed / Duration));
        Updated?.Invoke();
        return true;
    }

    private float Share(float t)
    {
        bool back = LoopType == LoopType.Yoyo && _loopsDone % 2 == 1;
        return Easing.Evaluate(Ease, back ? 1 - t : t);
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        _apply ??= _begin();
        bool back = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        _apply(back ? 0 : 1);
        Updated?.Invoke();
        Completed?.Invoke();
    }
}
