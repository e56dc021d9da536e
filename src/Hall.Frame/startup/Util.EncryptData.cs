using System.Text;

namespace LuaFramework;

public static partial class Util
{
    /// <summary>
    /// Repeating-key XOR over <paramref name="data"/>, in place; applying it twice restores the data. Absent or empty
    /// data or key leave the data unchanged. Used for the operator's web configuration file.
    /// </summary>
    public static byte[]? EncryptData(byte[]? data, string? key)
    {
        if (data == null || data.Length == 0 || string.IsNullOrEmpty(key))
            return data;
        var k = Encoding.UTF8.GetBytes(key);
        for (int i = 0; i < data.Length; i++)
            data[i] ^= k[i % k.Length];
        return data;
    }
}
