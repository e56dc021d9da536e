using Hall.Engine.Core;

namespace Hall.Engine.Assets;

/// <summary>Plays one clip at a time for its object.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public bool loop { get; set; }
    public bool mute { get; set; }

    public bool isPlaying => AudioDevice.Current.IsPlaying(this);

    public void Play()
    {
        if (!EngineObject.IsAliveObj(clip)) return;
        AudioDevice.Current.Play(clip!, mute ? 0f : volume, loop, this);
    }

    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        if (!EngineObject.IsAliveObj(shot)) return;
        AudioDevice.Current.Play(shot, mute ? 0f : volume * volumeScale, false, new object());
    }

    public void Stop() => AudioDevice.Current.Stop(this);

    protected internal override void OnDisable() => Stop();
}
