using System.Runtime.CompilerServices;

namespace Mp3Tools;

/// <summary>
/// XXTEA (Corrected Block TEA) over little-endian 32-bit words, with the byte packing the script files use:
/// enciphered data is the plain bytes zero-padded to whole words plus one word holding the plain length,
/// enciphered as one block. Pure functions; any thread. The loops are compiled optimised from their first call: a start
/// deciphers its scripts once, long before unoptimised code would have been replaced.
/// </summary>
public static class Xxtea
{
    const uint Delta = 0x9E3779B9;

    /// <summary>Enciphers <paramref name="data"/> (length word appended). Empty input stays empty.</summary>
    public static byte[] Encrypt(byte[] data, byte[] key)
    {
        if (data.Length == 0) return data;
        uint[] v = ToWords(data, includeLength: true);
        EncryptBlock(v, KeyWords(key));
        return ToBytes(v, includeLength: false);
    }

    /// <summary>Deciphers data made by <see cref="Encrypt"/>. Empty input stays empty.</summary>
    /// <exception cref="InvalidDataException">The length word does not fit the data (wrong key or damaged data).</exception>
    public static byte[] Decrypt(byte[] data, byte[] key)
    {
        if (data.Length == 0) return data;
        uint[] v = ToWords(data, includeLength: false);
        if (v.Length >= 2) DecryptBlock(v, KeyWords(key));
        return ToBytes(v, includeLength: true);
    }

    static uint[] KeyWords(byte[] key)
    {
        uint[] k = ToWords(key, includeLength: false);
        if (k.Length < 4) Array.Resize(ref k, 4);
        return k;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static uint Mx(uint sum, uint y, uint z, int p, uint e, uint[] k) =>
        (((z >> 5) ^ (y << 2)) + ((y >> 3) ^ (z << 4))) ^ ((sum ^ y) + (k[(p & 3) ^ e] ^ z));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void EncryptBlock(uint[] v, uint[] k)
    {
        int n = v.Length - 1;
        if (n < 1) return;
        uint z = v[n], y, sum = 0;
        int q = 6 + 52 / (n + 1);
        while (q-- > 0)
        {
            sum = unchecked(sum + Delta);
            uint e = (sum >> 2) & 3;
            int p;
            for (p = 0; p < n; p++)
            {
                y = v[p + 1];
                z = v[p] = unchecked(v[p] + Mx(sum, y, z, p, e, k));
            }
            y = v[0];
            z = v[n] = unchecked(v[n] + Mx(sum, y, z, p, e, k));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void DecryptBlock(uint[] v, uint[] k)
    {
        int n = v.Length - 1;
        uint z, y = v[0];
        int q = 6 + 52 / (n + 1);
        uint sum = unchecked((uint)(q * Delta));
        while (sum != 0)
        {
            uint e = (sum >> 2) & 3;
            int p;
            for (p = n; p > 0; p--)
            {
                z = v[p - 1];
                y = v[p] = unchecked(v[p] - Mx(sum, y, z, p, e, k));
            }
            z = v[n];
            y = v[0] = unchecked(v[0] - Mx(sum, y, z, p, e, k));
            sum = unchecked(sum - Delta);
        }
    }

    /// <summary>Bytes to little-endian words, the last one zero-padded; optionally one more word holding the count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static uint[] ToWords(byte[] data, bool includeLength)
    {
        int n = (data.Length + 3) / 4;
        var result = new uint[includeLength ? n + 1 : n];
        for (int i = 0; i < data.Length; i++) result[i >> 2] |= (uint)data[i] << ((i & 3) << 3);
        if (includeLength) result[n] = (uint)data.Length;
        return result;
    }

    /// <summary>Words back to bytes; with the length option the last word says how many bytes to produce.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] ToBytes(uint[] data, bool includeLength)
    {
        int available = data.Length << 2;
        int count = available;
        if (includeLength)
        {
            if (data.Length == 0) throw new InvalidDataException("enciphered data has no length word");
            int m = (int)data[^1];
            available -= 4;
            if (m < 0 || m > available)
                throw new InvalidDataException("enciphered data is damaged or the key is wrong (length " + m + " of " + available + " bytes)");
            count = m;
        }
        var result = new byte[count];
        for (int i = 0; i < count; i++) result[i] = (byte)(data[i >> 2] >> ((i & 3) << 3));
        return result;
    }
}
