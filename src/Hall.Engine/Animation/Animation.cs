using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Animation;

/// <summary>
/// The legacy animation component: named states, one per clip added, played by name. Playing a state stops the
/// others. Each frame, in this component's Update, the playing states advance by the game time and show their
/// pose; events reach this object's behaviours by method name. The default <see cref="clip"/> plays on start when
/// <see cref="playAutomatically"/> is set.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> _states = [];

    /// <summary>The default clip (also a state under its own name).</summary>
    public AnimationClip? clip;
    /// <summary>Whether the default clip plays when the component starts.</summary>
    public bool playAutomatically = true;

    /// <summary>The mode new states get; Default leaves each clip's own.</summary>
    public WrapMode wrapMode = WrapMode.Default;

    /// <summary>Any state playing.</summary>
    public bool isPlaying => States().Any(s => s.enabled);

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? this[string name] => States().FirstOrDefault(s => s.name == name);

    public IEnumerable<AnimationState> states => States();

    /// <summary>How many clips (states) the component has.</summary>
    public int GetClipCount() => States().Count;

    /// <summary>The clip of the named state, or nil.</summary>
    public AnimationClip? GetClip(string name) => this[name]?.clip;

    /// <summary>Adds <paramref name="newClip"/> as the state <paramref name="newName"/> (replacing one of that name).</summary>
    public void AddClip(AnimationClip newClip, string newName)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        ArgumentException.ThrowIfNullOrEmpty(newName);
        _states.RemoveAll(s => s.name == newName);
        _states.Add(new AnimationState(newName, newClip, wrapMode));
    }

    public void RemoveClip(string name) => _states.RemoveAll(s => s.name == name);

    public void RemoveClip(AnimationClip oldClip) => _states.RemoveAll(s => s.clip == oldClip);

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => clip != null && Play(clip.Name);

    /// <summary>Plays the named state from where it stands and stops the others; false when there is none.</summary>
    public bool Play(string animation)
    {
        var state = this[animation];
        if (state == null) return false;
        foreach (var other in States())
            if (other != state && other.enabled) Stop(other);
        state.enabled = true;
        return true;
    }

    /// <summary>Starts the named state (no blending: the same as <see cref="Play(string)"/>).</summary>
    public void CrossFade(string animation) => Play(animation);

    /// <summary>True while the named state plays.</summary>
    public bool IsPlaying(string name) => this[name]?.enabled ?? false;

    /// <summary>Stops every state and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in States()) Stop(s);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) Stop(s);
    }

    private static void Stop(AnimationState s)
    {
        s.enabled = false;
        s.Rewind();
    }

    /// <summary>Puts every state back to its start.</summary>
    public void Rewind()
    {
        foreach (var s in States()) s.Rewind();
    }

    /// <summary>Puts the named state back to its start.</summary>
    public void Rewind(string name) => this[name]?.Rewind();

    /// <summary>Shows the pose of the playing states at their current times now (no events).</summary>
    public void Sample()
    {
        foreach (var s in States().ToArray())
            if (s.enabled) s.clip.SampleAnimation(SceneObject, s.LocalTime);
    }

    protected internal override void Start()
    {
        if (playAutomatically) Play();
    }

    protected internal override void Update()
    {
        foreach (var s in States().ToArray())
        {
            if (!s.enabled || !IsAlive) continue;
            s.Advance(Time.deltaTime * s.speed, SceneObject);
        }
    }

    // The default clip is a state from the moment it is set.
    private List<AnimationState> States()
    {
        if (clip != null && !_states.Any(s => s.clip == clip)) _states.Add(new AnimationState(clip.Name, clip, wrapMode));
        return _states;
    }
}
