using Hall.Engine.Assets;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// Sound for the hall and its games: clips come from bundles (ResourceManager:LoadAudioClipRes), an AudioSource on
// a scene object plays them through the engine's audio device (silent where none is open, as headless).
static partial class ScriptClasses
{
    [ScriptClass]
    static LuaClass AudioSourceClass() =>
        LuaClass.For<AudioSource>("AudioSource")
            .Methods(nameof(AudioSource.Play), nameof(AudioSource.PlayOneShot), nameof(AudioSource.Stop))
            .Fields(nameof(AudioSource.clip), nameof(AudioSource.volume), nameof(AudioSource.loop), nameof(AudioSource.mute))
            .ReadOnly(nameof(AudioSource.isPlaying));

    [ScriptClass]
    static LuaClass AudioClipClass() => LuaClass.For<AudioClip>("AudioClip");
}
