/*
 * Describes the engine's animation types to the Lua scripts, one LuaClass per method marked
 * ScriptClass. Each chain gives the script-side class name, then sorts members into callable
 * methods, settable fields and read-only values. Because nameof supplies the member names,
 * renaming an engine member also renames what scripts must write.
 */
using Hall.Engine.Animation;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// The animation classes scripts drive directly or hand to the Util helpers.
static partial class ScriptClasses
{
    /// <summary>
    /// Lua names are case-sensitive, so the method IsPlaying and the read-only value isPlaying stay
    /// two separate entries.
    /// </summary>
    [ScriptClass]
    static LuaClass AnimationClass() =>
        LuaClass.For<Animation>("Animation")
            .Methods(nameof(Animation.Play), nameof(Animation.Stop), nameof(Animation.IsPlaying), nameof(Animation.CrossFade), nameof(Animation.Rewind), nameof(Animation.Sample), nameof(Animation.GetClipCount), nameof(Animation.GetClip))
            .Fields(nameof(Animation.clip), nameof(Animation.playAutomatically), nameof(Animation.wrapMode))
            .ReadOnly(nameof(Animation.isPlaying));

    /// <summary>
    /// Playback values such as time and weight are settable, while name, clip and length can only
    /// be read.
    /// </summary>
    [ScriptClass]
    static LuaClass AnimationStateClass() =>
        LuaClass.For<AnimationState>("AnimationState")
            .Fields(nameof(AnimationState.enabled), nameof(AnimationState.speed), nameof(AnimationState.time), nameof(AnimationState.normalizedTime), nameof(AnimationState.wrapMode), nameof(AnimationState.weight))
            .ReadOnly(nameof(AnimationState.name), nameof(AnimationState.clip), nameof(AnimationState.length));

    [ScriptClass]
    static LuaClass AnimationClipClass() =>
        LuaClass.For<AnimationClip>("AnimationClip")
            .Fields(nameof(AnimationClip.wrapMode))
            .ReadOnly(nameof(AnimationClip.length), nameof(AnimationClip.empty));

    [ScriptClass]
    static LuaClass AnimatorClass() =>
        LuaClass.For<Animator>("Animator")
            .Methods(nameof(Animator.Play), nameof(Animator.HasState))
            .Fields(nameof(Animator.speed))
            .ReadOnly(nameof(Animator.isPlaying));

    /// <summary>
    /// Registered through Enum rather than For, so no member list is kept here.
    /// </summary>
    [ScriptClass]
    static LuaClass WrapModeClass() => LuaClass.Enum<WrapMode>("WrapMode");
}
