using System.Text;
using Hall.Engine.Logging;

namespace LuaFramework;

// Text and bytes for the protocol's fixed-width text fields: UTF-16LE and UTF-8, cut or zero-filled.
public partial class Util
{
    /// <summary>Exactly <paramref name="backLength"/> bytes of UTF-16LE: cut, or filled with zero bytes.</summary>
    public static byte[] UTF8ToUTF16(string text, int backLength)
    {
        var encoded = Encoding.Unicode.GetBytes(text ?? "");
        var result = new byte[backLength];
        Array.Copy(encoded, result, Math.Min(encoded.Length, backLength));
        return result;
    }

    /// <summary>UTF-16LE followed by a two-byte terminator.</summary>
    public static byte[] UTF8ToUTF16(string text)
    {
        var encoded = Encoding.Unicode.GetBytes(text ?? "");
        var result = new byte[encoded.Length + 2];
        encoded.CopyTo(result, 0);
        return result;
    }

    public static byte[] StringToUnicodeByteArray(string msg) => Encoding.Unicode.GetBytes(msg ?? "");

    /// <summary><paramref name="length"/> bytes: UTF-16LE then zero bytes; a text that does not fit is an error.</summary>
    public static byte[] StringToUnicodeByteArray(string msg, int length) => FixedWidth(Encoding.Unicode, msg, length);

    public static byte[] StringToByteArray(string msg) => Encoding.UTF8.GetBytes(msg ?? "");

    /// <summary><paramref name="length"/> bytes: UTF-8 then zero bytes; a text that does not fit is an error.</summary>
    public static byte[] StringToByteArray(string msg, int length) => FixedWidth(Encoding.UTF8, msg, length);

    /// <summary>The text of UTF-16LE bytes.</summary>
    public static string UTF16ByteArrayToString(byte[] data) => Decode(Encoding.Unicode, data);

    /// <summary>The text of UTF-16LE bytes (same as UTF16ByteArrayToString).</summary>
    public static string ByteArrayUnicodeString(byte[] data) => Decode(Encoding.Unicode, data);

    /// <summary>The text of UTF-8 bytes.</summary>
    public static string ByteArrayToString(byte[] data) => Decode(Encoding.UTF8, data);

    /// <summary>White space trimmed from both ends, then everything from the first NUL on dropped.</summary>
    public static string TrimByteString(string trimStr)
    {
        var trimmed = (trimStr ?? "").Trim();
        var nul = trimmed.IndexOf('\0');
        return nul < 0 ? trimmed : trimmed[..nul];
    }

    /// <summary>The first <paramref name="size"/> bytes, or nothing when there are fewer.</summary>
    public static byte[]? GetFrontBytes(byte[] mainData, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        return mainData.Length < size ? null : mainData[..size];
    }

    /// <summary>The bytes after the first <paramref name="size"/>, or nothing when none are left.</summary>
    public static byte[]? GetRidOfFrontBytes(byte[] mainData, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        return size >= mainData.Length ? null : mainData[size..];
    }

    private static byte[] FixedWidth(Encoding encoding, string? msg, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        var result = new byte[length];
        if (string.IsNullOrEmpty(msg)) return result;
        var encoded = encoding.GetBytes(msg);
        if (encoded.Length > length)
            throw new ArgumentException($"the text needs {encoded.Length} bytes but the field holds {length}", nameof(msg));
        encoded.CopyTo(result, 0);
        return result;
    }

    // NULs first, then white space: fixed-width fields are zero-filled after the text.
    private static string Decode(Encoding encoding, byte[]? data)
    {
        if (data == null)
        {
            Debug.LogWarning("data is null!");
            return "";
        }
        return encoding.GetString(data).Trim('\0').Trim();
    }
}
