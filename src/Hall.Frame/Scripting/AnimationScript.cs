using Hall.Engine.Animation;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// The animation classes scripts drive directly or hand to the Util helpers.
static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass AnimationClass() =>
        LuaClass.For<Animation>("Animation")
            .Methods("Play", "Stop", "IsPlaying", "CrossFade", "Rewind", "Sample", "GetClipCount", "GetClip")
            .Fields("clip", "playAutomatically", "wrapMode")
            .ReadOnly("isPlaying");

    [ScriptClass]
    static LuaClass AnimationStateClass() =>
        LuaClass.For<AnimationState>("AnimationState")
            .Fields("enabled", "speed", "time", "normalizedTime", "wrapMode", "weight")
            .ReadOnly("name", "clip", "length");

    [ScriptClass]
    static LuaClass AnimationClipClass() =>
        LuaClass.For<AnimationClip>("AnimationClip")
            .Fields("wrapMode")
            .ReadOnly("length", "empty");

    [ScriptClass]
    static LuaClass AnimatorClass() =>
        LuaClass.For<Animator>("Animator")
            .Methods("Play", "HasState")
            .Fields("speed")
            .ReadOnly("isPlaying");

    [ScriptClass]
    static LuaClass WrapModeClass() => LuaClass.Enum<WrapMode>("WrapMode");
}
