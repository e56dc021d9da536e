using System.Security.Cryptography;
using System.Text;

namespace LuaFramework;

// MD5 digests over UTF-8 text or a file's bytes, and the repeating-key byte scrambler.
public static partial class Util
{
    public static string md5(string source) => Md5Hex(source);

    public static string GetMD5String(string str) => Md5Hex(str);

    public static string GetMD5(string s) => Md5Hex(s);

    /// <summary>The digest in upper-case digits.</summary>
    public static string MD5EncryptPassword(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(password)));
    }

    public static string md5file(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }

    /// <summary>XORs <paramref name="data"/> in place with the UTF-8 bytes of <paramref name="key"/>, repeating the key.
    /// Applying it twice restores the data.</summary>
    public static byte[]? EncryptData(byte[]? data, string? key) => Hall.Frame.startup.WebConfigCipher.Apply(data, key);

    private static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
