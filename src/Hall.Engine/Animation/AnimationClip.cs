using Hall.Engine.Core;

namespace Hall.Engine.Animation;

/// <summary>
/// Curves that move properties of an object and its descendants over time, and events placed in time. A curve
/// names the object by its path below the animated one ("" for itself, "arm/hand" deeper), a component type
/// and a property: for <see cref="Transform"/> "localPosition.x", "localScale.y", "localEulerAngles.z"; for any
/// other component a float, int or bool field or property ("alpha"), or one part of a vector or colour member
/// ("offset.x", "color.a").
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<CurveBinding> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name = "New Clip") => Name = name;

    /// <summary>Seconds: as set, else the time of the last key or event.</summary>
    public float length
    {
        get => _length ?? Math.Max(_curves.Count == 0 ? 0 : _curves.Max(c => c.Curve.length == 0 ? 0 : c.Curve[c.Curve.length - 1].time),
            _events.Count == 0 ? 0 : _events.Max(e => e.time));
        set => _length = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    public float frameRate = 60;
    /// <summary>What happens at the clip's end.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    /// <summary>Plays on the legacy <see cref="Animation"/> component (and on an <see cref="Animator"/> alike).</summary>
    public bool legacy = true;

    /// <summary>True when the clip moves nothing.</summary>
    public bool empty => _curves.Count == 0;

    /// <summary>The events, in time order.</summary>
    public AnimationEvent[] events
    {
        get => [.. _events];
        set
        {
            _events.Clear();
            foreach (var e in value) AddEvent(e);
        }
    }

    public void AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (string.IsNullOrEmpty(evt.functionName)) throw new ArgumentException("an animation event needs a function name", nameof(evt));
        var at = _events.FindLastIndex(e => e.time <= evt.time) + 1;
        _events.Insert(at, evt);
    }

    /// <summary>Sets (or with a null curve removes) the curve of one property.</summary>
    public void SetCurve(string relativePath, Type type, string propertyName, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException(type.Name + " is not a component type", nameof(type));
        _curves.RemoveAll(c => c.Path == (relativePath ?? "") && c.Type == type && c.Property == propertyName);
        if (curve != null) _curves.Add(new CurveBinding(relativePath ?? "", type, propertyName, curve));
    }

    public void ClearCurves() => _curves.Clear();

    internal IReadOnlyList<CurveBinding> Curves => _curves;
    internal List<AnimationEvent> EventList => _events;

    /// <summary>Puts the object into the pose of the clip at <paramref name="time"/> seconds (no events).</summary>
    public void SampleAnimation(SceneObject go, float time) => CurveBinding.Sample(this, go, time);

    internal override void DestroyNow() => MarkDead();
}
