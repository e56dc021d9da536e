using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace LuaFramework;

// MD5 digests over UTF-8 text or a file's bytes, and the repeating-key byte scrambler.
public partial class Util
{
    /// <summary>The MD5 of the text's UTF-8 bytes, 32 lower-case hex digits.</summary>
    public static string md5(string source) => Md5Hex(source);

    /// <summary>The MD5 of the text's UTF-8 bytes, 32 lower-case hex digits (same as md5).</summary>
    public static string GetMD5String(string str) => Md5Hex(str);

    /// <summary>The MD5 of the text's UTF-8 bytes, 32 lower-case hex digits (same as md5).</summary>
    public static string GetMD5(string s) => Md5Hex(s);

    /// <summary>The digest in upper-case digits.</summary>
    public static string MD5EncryptPassword(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        return Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(password)));
    }

    /// <summary>The MD5 of a file's bytes, 32 lower-case hex digits; an unreadable file is an error.</summary>
    public static string md5file(string file)
    {
        try
        {
            return Convert.ToHexStringLower(Md5OfFile(file));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }

    /// <summary>XORs <paramref name="data"/> in place with the UTF-8 bytes of <paramref name="key"/>, repeating the key.
    /// Applying it twice restores the data.</summary>
    public static byte[]? EncryptData(byte[]? data, string? key) => Hall.Frame.startup.WebConfigCipher.Apply(data, key);

    // Large blocks straight from the file (no stream buffer in between): reading 4 KB at a time costs a system call
    // per 4 KB, which on big packages is more than the digest itself.
    private const int Md5BlockSize = 1 << 20;

    private static byte[] Md5OfFile(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0,
            FileOptions.SequentialScan);
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var block = ArrayPool<byte>.Shared.Rent((int)Math.Clamp(stream.Length, 1, Md5BlockSize));
        try
        {
            int n;
            while ((n = stream.Read(block, 0, block.Length)) > 0)
                md5.AppendData(block, 0, n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }
        return md5.GetHashAndReset();
    }

    private static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}
