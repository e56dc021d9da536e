using System.Text;
using Hall.Frame.startup;

namespace Mp3Tools;

/// <summary>
/// The script cipher and the bundle-head scrambler (the names say nothing about audio). Enciphered scripts are
/// XXTEA blocks under the asset key; scrambled bundles have their first bytes XOR-ed with the key's bytes.
/// The asset key is a deployment setting, read from <see cref="DeploymentSettings"/>. Pure functions; any thread.
/// </summary>
public static class Mp3
{
    /// <summary>Length of the random head <see cref="ABOgg(byte[])"/> puts before the data.</summary>
    public const int RandomHeadLength = 100;

    /// <summary>The asset key of this deployment (19 printable ASCII characters).</summary>
    static string wavCode => DeploymentSettings.Current.AssetKey;

    static byte[] CipherKey => Encoding.ASCII.GetBytes(wavCode);

    /// <summary>Deciphers an enciphered script buffer with the asset key; an empty buffer is returned unchanged.</summary>
    /// <exception cref="InvalidDataException">The buffer is damaged or was enciphered with another key.</exception>
    public static byte[] DecodeMp(byte[] by) => Xxtea.Decrypt(by, CipherKey);

    /// <summary>Enciphers a script as the packer does (the inverse of <see cref="DecodeMp"/>).</summary>
    public static byte[] EncodeMp(byte[] by) => Xxtea.Encrypt(by, CipherKey);

    /// <summary>XORs the first bytes of <paramref name="data"/> with the UTF-8 bytes of <paramref name="key"/>, in place.
    /// Absent or empty data or key: <paramref name="data"/> unchanged. Applying it twice restores the input.</summary>
    public static byte[]? ABWav(byte[]? data, string? key)
    {
        if (data is not { Length: > 0 } || string.IsNullOrEmpty(key)) return data;
        byte[] k = Encoding.UTF8.GetBytes(key);
        int n = Math.Min(data.Length, k.Length);
        for (int i = 0; i < n; i++) data[i] ^= k[i];
        return data;
    }

    /// <summary><see cref="ABWav(byte[], string)"/> with the asset key: the bundle loader's form.</summary>
    public static byte[]? ABWav(byte[]? data) => ABWav(data, wavCode);

    /// <summary>A new array: <see cref="RandomHeadLength"/> random bytes, then <paramref name="data"/>.</summary>
    public static byte[] ABOgg(byte[] data)
    {
        var rng = new Random(Environment.TickCount);
        var result = new byte[RandomHeadLength + data.Length];
        for (int i = 0; i < RandomHeadLength; i++) result[i] = (byte)rng.Next();
        data.CopyTo(result, RandomHeadLength);
        return result;
    }

    /// <summary>The length of the random head, so a reader knows how many bytes to skip.</summary>
    public static int ABOgg() => RandomHeadLength;

    /// <summary>256 zero bytes; the argument is not used.</summary>
    public static byte[] wav(byte[]? by) => new byte[256];

    /// <summary>Enciphers bytes with the asset key (XXTEA with the length word).</summary>
    public static byte[] Encrypt(byte[] by) => Xxtea.Encrypt(by, CipherKey);

    /// <summary>Deciphers bytes made by <see cref="Encrypt(byte[])"/>.</summary>
    public static byte[] Decrypt(byte[] by) => Xxtea.Decrypt(by, CipherKey);

    /// <summary>The ASCII bytes of the text, enciphered, as Base64.</summary>
    public static string Encrypt(string Target) => Convert.ToBase64String(Encrypt(Encoding.ASCII.GetBytes(Target)));

    /// <summary>Base64 text deciphered back to ASCII text.</summary>
    public static string Decrypt(string Target) => Encoding.ASCII.GetString(Decrypt(Convert.FromBase64String(Target)));

    /// <summary>
    /// Script packaging is the packer's job here (it enciphers with <see cref="EncodeMp"/>); this entry point
    /// exists for scripts that name it and refuses with an error instead of starting an outside program.
    /// </summary>
    public static void record(string basefile, string file, string path, string p) =>
        throw new NotSupportedException("script packaging is done by the packer ('Hall.Operator pack'), not at run time");
}
