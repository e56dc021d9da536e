/*
 * Turns a time into a value through an array of keys kept in time order. The constructor, the keys
 * setter and AddKey each build a fresh array and sort it, because the binary search in Evaluate
 * and the end time AnimationClip.length takes from the last key both rely on that order. The
 * static factories only choose two keys and their slopes.
 */
namespace Hall.Engine.Animation;

/// <summary>
/// A value over time through keyframes, cubic (Hermite) between neighbours. Before the first key and after the
/// last the curve holds the end values.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [.. keys];
        Sort();
    }

    /// <summary>
    /// Both directions copy, so changing an element of the returned array leaves the curve alone
    /// until the array is assigned back.
    /// </summary>
    public Keyframe[] keys
    {
        get => [.. _keys];
        set { _keys = [.. value]; Sort(); }
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0 : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>Starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        _keys = [.. _keys, key];
        Sort();
        return Array.IndexOf(_keys, key);
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            // Keeps k[lo].time <= time < k[hi].time, so a time exactly on an inner key belongs to
            // the segment that key starts.
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        Keyframe a = k[lo], b = k[hi];
        var span = b.time - a.time;
        if (span <= 0) return b.value;
        // Tested before the blend because an infinite slope times a zero weight gives NaN; the
        // value of a holds until b's time.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        var t = (time - a.time) / span;
        float t2 = t * t, t3 = t2 * t;
        // Linear from (0, 0) to (2, 10) has slope 5; at time 1, t is 0.5 and the terms are 0 +
        // 1.25 + 5 - 1.25 = 5.
        return (2 * t3 - 3 * t2 + 1) * a.value + (t3 - 2 * t2 + t) * span * a.outTangent
               + (-2 * t3 + 3 * t2) * b.value + (t3 - t2) * span * b.inTangent;
    }

    private void Sort() => Array.Sort(_keys, (x, y) => x.time.CompareTo(y.time));
}
