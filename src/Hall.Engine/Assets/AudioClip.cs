using Hall.Engine.Core;

namespace Hall.Engine.Assets;

/// <summary>An encoded sound (WAV, OGG or MP3 bytes) that an <see cref="AudioSource"/> plays.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, byte[] encoded)
    {
        Name = name;
        Encoded = encoded;
        Format = DetectFormat(encoded);
    }

    /// <summary>The encoded bytes as stored in the bundle.</summary>
    public byte[] Encoded { get; }

    /// <summary>".wav", ".ogg" or ".mp3", from the bytes' signature; ".wav" when unknown.</summary>
    public string Format { get; }

    /// <summary>Backend data (a loaded sound) owned by the audio device; released with the clip.</summary>
    internal object? BackendHandle { get; set; }

    internal static string DetectFormat(ReadOnlySpan<byte> b)
    {
        if (b.Length >= 4 && b[..4].SequenceEqual("OggS"u8)) return ".ogg";
        if (b.Length >= 3 && (b[..3].SequenceEqual("ID3"u8) || (b[0] == 0xFF && (b[1] & 0xE0) == 0xE0))) return ".mp3";
        return ".wav";
    }

    internal override void DestroyNow()
    {
        AudioDevice.Current.Release(this);
        MarkDead();
    }
}
