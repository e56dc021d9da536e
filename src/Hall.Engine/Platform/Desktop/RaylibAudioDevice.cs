using Hall.Engine.Assets;
using Raylib_cs;

namespace Hall.Engine.Platform.Desktop;

/// <summary>
/// Plays clips through Raylib's audio device. One-shot clips play as sounds; looping clips play as music streams,
/// which need <see cref="Update"/> once per frame to keep their buffers filled. The desktop platform installs it
/// when its audio device opened.
/// </summary>
internal sealed class RaylibAudioDevice : AudioDevice
{
    private readonly Dictionary<object, (AudioClip Clip, Sound? Sound, Music? Music)> _playing = [];
    // Sounds that finished, gathered while the playing ones are walked: kept, so a frame allocates nothing.
    private readonly List<object> _finished = [];

    public override void Play(AudioClip clip, float volume, bool loop, object owner)
    {
        Stop(owner);
        if (loop)
        {
            var music = Raylib.LoadMusicStreamFromMemory(clip.Format, clip.Encoded);
            if (!Raylib.IsMusicValid(music)) return;
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            _playing[owner] = (clip, null, music);
            return;
        }
        var wave = Raylib.LoadWaveFromMemory(clip.Format, clip.Encoded);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        _playing[owner] = (clip, sound, null);
    }

    public override void Stop(object owner)
    {
        if (!_playing.Remove(owner, out var p)) return;
        Unload(p.Sound, p.Music);
    }

    public override bool IsPlaying(object owner) =>
        _playing.TryGetValue(owner, out var p) &&
        (p.Sound is { } s ? (bool)Raylib.IsSoundPlaying(s) : p.Music is { } m && (bool)Raylib.IsMusicStreamPlaying(m));

    public override void Release(AudioClip clip)
    {
        foreach (var owner in _playing.Where(kv => ReferenceEquals(kv.Value.Clip, clip)).Select(kv => kv.Key).ToList())
            Stop(owner);
    }

    public override void Update()
    {
        foreach (var (owner, p) in _playing)
        {
            if (p.Music is { } m) Raylib.UpdateMusicStream(m);
            else if (p.Sound is { } s && !Raylib.IsSoundPlaying(s)) _finished.Add(owner);
        }
        foreach (var owner in _finished) Stop(owner);
        _finished.Clear();
    }

    private static void Unload(Sound? sound, Music? music)
    {
        if (sound is { } s) { Raylib.StopSound(s); Raylib.UnloadSound(s); }
        if (music is { } m) { Raylib.StopMusicStream(m); Raylib.UnloadMusicStream(m); }
    }
}
