using System.Text;

namespace Hall.Frame.startup;

/// <summary>The web configuration's cipher: the data XORed in place with the UTF-8 bytes of the key, repeating the
/// key. Applying it twice restores the data, so the operator enciphers with the same call the client deciphers with.</summary>
public static class WebConfigCipher
{
    public static byte[]? Apply(byte[]? data, string? key)
    {
        if (data == null || data.Length == 0 || string.IsNullOrEmpty(key)) return data;
        var k = Encoding.UTF8.GetBytes(key);
        for (var i = 0; i < data.Length; i++) data[i] ^= k[i % k.Length];
        return data;
    }
}
