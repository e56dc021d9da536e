using System.Security.Cryptography;

namespace LuaFramework;

/// <summary>Content digests of package files and zips: MD5 as 32 lower-case hexadecimal digits.</summary>
public static class ResourceDigest
{
    public static string Md5Hex(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>The MD5 of a file, streamed in large reads so big bundles are never held whole.</summary>
    public static string Md5HexOfFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>Whether two digest texts name the same MD5, ignoring letter case.</summary>
    public static bool Same(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
