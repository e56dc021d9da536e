namespace Hall.Engine.Assets;

/// <summary>
/// Where sounds go. Headless (and wherever no sound card answers) this is the silent device, which accepts every
/// call and plays nothing; the desktop platform installs the Raylib device when it can open one.
/// </summary>
public abstract class AudioDevice
{
    private static AudioDevice _current = new SilentAudioDevice();

    public static AudioDevice Current
    {
        get => _current;
        set => _current = value ?? new SilentAudioDevice();
    }

    public abstract void Play(AudioClip clip, float volume, bool loop, object owner);
    public abstract void Stop(object owner);
    public abstract bool IsPlaying(object owner);
    public abstract void Release(AudioClip clip);

    /// <summary>Called once per frame so streaming backends can refill their buffers.</summary>
    public virtual void Update() { }

    private sealed class SilentAudioDevice : AudioDevice
    {
        public override void Play(AudioClip clip, float volume, bool loop, object owner) { }
        public override void Stop(object owner) { }
        public override bool IsPlaying(object owner) => false;
        public override void Release(AudioClip clip) { }
    }
}
