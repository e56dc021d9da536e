using Hall.Engine.Core;
using Hall.Engine.Loop;

namespace Hall.Engine.Animation;

/// <summary>What an <see cref="Animator"/> is playing.</summary>
public readonly record struct AnimatorStateInfo(string stateName, float normalizedTime, float length, float speed, bool loop)
{
    public bool IsName(string name) => stateName == name;
}

/// <summary>
/// Plays the states of its <see cref="runtimeAnimatorController"/>, one at a time: it enters the first state on
/// start, <see cref="Play"/> switches. Each frame, in this component's Update, the state's clip advances by the
/// game time times <see cref="speed"/> and the state's speed; clips that do not loop hold their last pose (or go
/// on to the state's next state). Events reach this object's behaviours by method name.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorState? _state;
    private AnimationState? _playhead;

    public AnimatorController? runtimeAnimatorController;
    /// <summary>The playing speed of every state (1 is normal).</summary>
    public float speed = 1;

    /// <summary>Whether a state with a clip is playing.</summary>
    public bool isPlaying => _playhead != null;

    /// <summary>Switches to the named state. <paramref name="normalizedTime"/> picks where to start (a share of
    /// the clip); left out, a new state starts at 0 and the current one goes on.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var state = runtimeAnimatorController?.FindState(stateName);
        if (state == null)
        {
            Logging.Debug.LogWarning($"animator on \"{Name}\" has no state \"{stateName}\"");
            return;
        }
        if (state != _state || _playhead == null) Enter(state);
        if (_playhead != null && float.IsFinite(normalizedTime)) _playhead.normalizedTime = normalizedTime;
    }

    /// <summary>True when the controller has a state of that name.</summary>
    public bool HasState(string stateName) => runtimeAnimatorController?.FindState(stateName) != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0) => _playhead is { } p
        ? new AnimatorStateInfo(_state!.name, p.normalizedTime, p.length, _state.speed, p.EffectiveWrap is WrapMode.Loop or WrapMode.PingPong)
        : new AnimatorStateInfo(_state?.name ?? "", 0, 0, _state?.speed ?? 1, false);

    private void Enter(AnimatorState state)
    {
        _state = state;
        _playhead = state.motion is { } clip ? new AnimationState(state.name, clip, Hold(clip)) { enabled = true } : null;
    }

    // A state whose clip does not loop keeps playing at its end.
    private static WrapMode Hold(AnimationClip clip) => clip.wrapMode is WrapMode.Loop or WrapMode.PingPong ? clip.wrapMode : WrapMode.ClampForever;

    protected internal override void Start()
    {
        if (_state == null && runtimeAnimatorController?.defaultState is { } first) Enter(first);
    }

    protected internal override void Update()
    {
        if (_playhead is not { } p || _state == null) return;
        var delta = Time.deltaTime * speed * _state.speed;
        var before = p.time;
        p.Advance(delta, SceneObject);
        if (_playhead != p || _state.nextState == null || p.EffectiveWrap != WrapMode.ClampForever) return;
        var atEnd = delta >= 0 ? p.time >= p.length && before < p.length : p.time <= 0 && before > 0;
        if (atEnd && runtimeAnimatorController?.FindState(_state.nextState) is { } next) Enter(next);
    }
}
