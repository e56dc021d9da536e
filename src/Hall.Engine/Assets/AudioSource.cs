using Hall.Engine.Core;

namespace Hall.Engine.Assets;

/// <summary>Plays one clip at a time for its object.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip Play plays.</summary>
    public AudioClip? clip { get; set; }
    /// <summary>The volume, 0 to 1.</summary>
    public float volume { get; set; } = 1f;
    /// <summary>Whether the clip starts again at its end.</summary>
    public bool loop { get; set; }
    /// <summary>Whether the source is silenced (it keeps playing).</summary>
    public bool mute { get; set; }

    /// <summary>True while the clip plays.</summary>
    public bool isPlaying => AudioDevice.Current.IsPlaying(this);

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (!EngineObject.IsAliveObj(clip)) return;
        AudioDevice.Current.Play(clip!, mute ? 0f : volume, loop, this);
    }

    /// <summary>Plays another clip once over whatever plays, at a share of the volume.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        if (!EngineObject.IsAliveObj(shot)) return;
        AudioDevice.Current.Play(shot, mute ? 0f : volume * volumeScale, false, new object());
    }

    /// <summary>Stops the clip.</summary>
    public void Stop() => AudioDevice.Current.Stop(this);

    protected internal override void OnDisable() => Stop();
}
