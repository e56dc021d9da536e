using Hall.Engine.Core;

namespace Hall.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: a clip, a speed, and the state that follows when a
/// clip that does not loop has played to its end (none: hold the last pose).</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? motion)
    {
        this.name = name;
        this.motion = motion;
    }

    public string name { get; }
    public AnimationClip? motion { get; set; }
    public float speed { get; set; } = 1;
    public string? nextState { get; set; }
}

/// <summary>The states an <see cref="Animator"/> can be in; the first one added is where it starts.</summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorState> _states = [];

    public AnimatorController(string name = "New Controller") => Name = name;

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null) throw new ArgumentException("the controller already has a state \"" + name + "\"", nameof(name));
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        return state;
    }

    public AnimatorState[] states => [.. _states];

    public AnimatorState? FindState(string name) => _states.FirstOrDefault(s => s.name == name);

    public AnimatorState? defaultState => _states.Count > 0 ? _states[0] : null;

    /// <summary>The clips of the states, each once, in state order.</summary>
    public AnimationClip[] animationClips => _states.Where(s => s.motion != null).Select(s => s.motion!).Distinct().ToArray();

    internal override void DestroyNow() => MarkDead();
}
