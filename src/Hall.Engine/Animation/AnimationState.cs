using Hall.Engine.Core;

namespace Hall.Engine.Animation;

/// <summary>
/// One clip being played on an object: its time (seconds; for looping modes it keeps counting past the end),
/// speed (negative plays backwards), wrap mode and whether it plays. Events fire once each time playback passes
/// them: a forward pass fires the events in [start, end) of the time it covered, plus those at the clip's end
/// when it gets there; a backward pass mirrors that.
/// </summary>
public sealed class AnimationState
{
    private float _time;
    // The events at the current time have not fired yet (after Play, a time change or a rewind).
    private bool _freshStart = true;

    internal AnimationState(string name, AnimationClip clip, WrapMode wrapMode)
    {
        this.name = name;
        this.clip = clip;
        this.wrapMode = wrapMode;
    }

    /// <summary>The state's name.</summary>
    public string name { get; }
    /// <summary>The clip the state plays.</summary>
    public AnimationClip clip { get; }

    /// <summary>Whether the state is playing.</summary>
    public bool enabled { get; set; }
    /// <summary>The playing speed (1 is normal, negative plays backwards).</summary>
    public float speed { get; set; } = 1;
    /// <summary>The state's blend weight.</summary>
    public float weight { get; set; } = 1;
    /// <summary>What happens at the clip's end.</summary>
    public WrapMode wrapMode { get; set; }
    /// <summary>The clip's length in seconds.</summary>
    public float length => clip.length;

    /// <summary>The playing position in seconds.</summary>
    public float time
    {
        get => _time;
        set
        {
            _time = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
            _freshStart = true;
        }
    }

    /// <summary>Time as a share of the length (1 = one pass).</summary>
    public float normalizedTime
    {
        get => length > 0 ? _time / length : 0;
        set => time = value * length;
    }

    internal WrapMode EffectiveWrap => wrapMode != WrapMode.Default ? wrapMode
        : clip.wrapMode != WrapMode.Default ? clip.wrapMode : WrapMode.Once;

    /// <summary>The clip time the pose shows now.</summary>
    internal float LocalTime
    {
        get
        {
            var len = length;
            if (len <= 0) return 0;
            switch (EffectiveWrap)
            {
                case WrapMode.Loop:
                    var loop = _time % len;
                    return loop < 0 ? loop + len : loop;
                case WrapMode.PingPong:
                    var pass = MathF.Floor(_time / len);
                    var within = _time - pass * len;
                    return ((long)pass & 1) == 0 ? within : len - within;
                default:
                    return Math.Clamp(_time, 0, len);
            }
        }
    }

    /// <summary>Moves time on by <paramref name="delta"/> seconds (already scaled by the speeds), fires the events
    /// passed and shows the pose. True when a once-mode state reached its end and stopped.</summary>
    internal bool Advance(float delta, SceneObject target)
    {
        var len = length;
        var from = _time;
        var to = _time + delta;
        var fresh = _freshStart;
        _freshStart = false;
        var mode = EffectiveWrap;
        var ended = false;
        if (mode is WrapMode.Loop or WrapMode.PingPong && len > 0)
        {
            Traverse(from, to, len, mode == WrapMode.PingPong, fresh, target);
            _time = to;
        }
        else
        {
            var end = delta >= 0 ? len : 0;
            var clamped = Math.Clamp(to, 0, len);
            Fire(Math.Clamp(from, 0, len), clamped, len, fresh, true, target);
            _time = clamped;
            ended = mode != WrapMode.ClampForever && (delta != 0 || len <= 0) && clamped == end;
        }
        if (!target.IsAlive) return ended;
        clip.SampleAnimation(target, LocalTime);
        if (ended)
        {
            enabled = false;
            _time = 0;
            _freshStart = true;
        }
        return ended;
    }

    // Walks the passes between two unwrapped times, firing each pass's events.
    private void Traverse(float from, float to, float len, bool pingPong, bool fresh, SceneObject target)
    {
        if (from == to)
        {
            if (fresh) Fire(LocalTime, LocalTime, len, true, true, target);
            return;
        }
        var forward = to > from;
        var pass = forward ? (long)MathF.Floor(from / len) : (long)MathF.Ceiling(from / len) - 1;
        for (var steps = 0; steps < 10_000 && target.IsAlive; steps++)
        {
            float lo = pass * len, hi = lo + len;
            var start = steps == 0 ? from : forward ? lo : hi;
            var stop = forward ? MathF.Min(to, hi) : MathF.Max(to, lo);
            var mirrored = pingPong && (pass & 1) != 0;
            float a = mirrored ? hi - start : start - lo, b = mirrored ? hi - stop : stop - lo;
            // a ping-pong turn was the end of the pass before: its events fired there already
            var fromTurn = pingPong && !fresh && (steps > 0 || a == 0 && pass > 0 || a == len);
            Fire(a, b, len, fresh, !fromTurn, target);
            if (forward ? to <= hi : to >= lo) break;
            pass += forward ? 1 : -1;
        }
    }

    // The events in [a, b) going up (with those at the clip's end when b reaches it), or in (b, a] going down
    // (with those at 0 when b reaches it). A pass that stands still fires only when it has just started.
    private void Fire(float a, float b, float len, bool fresh, bool includeStart, SceneObject target)
    {
        var events = clip.EventList;
        if (events.Count == 0 || a == b && !fresh) return;
        var up = b >= a;
        var batch = events.ToArray();
        if (!up) Array.Reverse(batch);
        foreach (var e in batch)
        {
            var t = Math.Clamp(e.time, 0, len);
            bool hit = a == b ? t == a
                : up ? (t > a || (includeStart && t == a)) && (t < b || (b == len && t == len))
                : (t < a || (includeStart && t == a)) && (t > b || (b == 0 && t == 0));
            if (hit && target.IsAlive) AnimationEvents.Deliver(target, e);
        }
    }

    internal void Rewind()
    {
        _time = 0;
        _freshStart = true;
    }
}
