using Hall.Engine.Animation;
using Hall.Engine.Core;
using Hall.Engine.Logging;

namespace LuaFramework;

// Helpers for the named states of the legacy animation component and the clips of an animator.
public partial class Util
{
    /// <summary>Sets the playing speed of the named state; nothing for an absent component or state.</summary>
    public static void SetAnimationSpeed(Animation? ani, string aniName, float speed)
    {
        if (EngineObject.IsAliveObj(ani) && ani![aniName] is { } state) state.speed = speed;
    }

    /// <summary>Rewinds the named state and shows the pose at once.</summary>
    public static void ResetAnimationTime(Animation? ani, string aniName)
    {
        if (!EngineObject.IsAliveObj(ani)) return;
        if (ani![aniName] is { } state) state.time = 0;
        ani.Sample();
    }

    /// <summary>The named state's length in seconds; 0 when the component or the state is missing.</summary>
    public static float GetAnimationTime(Animation? ani, string aniName) =>
        EngineObject.IsAliveObj(ani) && ani![aniName] is { } state ? state.length : 0;

    /// <summary>Puts the named state at its end (reverse) or start and gives it the speed (negative: backwards).</summary>
    public static void SetAnimationReverse(Animation? ani, string key, bool bReverse, int speed)
    {
        if (!EngineObject.IsAliveObj(ani) || ani![key] is not { } state)
        {
            Debug.LogWarning("SetAnimationReverse: no animation state \"" + key + "\"");
            return;
        }
        state.time = bReverse ? state.length : 0;
        state.speed = speed;
    }

    /// <summary>The first clip of the animator's controller with that name, or none.</summary>
    public static AnimationClip? GetAnimationClip(Animator? at, string name) =>
        EngineObject.IsAliveObj(at) ? at!.runtimeAnimatorController?.animationClips.FirstOrDefault(c => c.Name == name) : null;
}
