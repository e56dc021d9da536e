using System.Globalization;

namespace LuaFramework;

// Small tests and formats on texts, numbers and picture headers.
public partial class Util
{
    /// <summary>
    /// Whether the whole text is one or more decimal digits, and its value (-1 when not). Two results, which the
    /// script binding hands back as two values. A digit text beyond the 32-bit range is an error.
    /// </summary>
    public static (bool IsNumber, int Value) isNumberic(string message)
    {
        if (string.IsNullOrEmpty(message) || !message.All(char.IsAsciiDigit)) return (false, -1);
        return (true, int.Parse(message, NumberStyles.None, CultureInfo.InvariantCulture));
    }

    /// <summary>True for a character in the CJK block U+4E00 to U+9FA5.</summary>
    public static bool IsChineseChar(char c) => c is >= '\u4E00' and <= '\u9FA5';

    /// <summary>True for a non-empty text of Chinese characters only.</summary>
    public static bool IsChineseString(string str) => !string.IsNullOrEmpty(str) && str.All(IsChineseChar);

    /// <summary>Group separators of the device's locale, no decimals.</summary>
    public static string MoneyFormat(long number) => string.Format(CultureInfo.CurrentCulture, "{0:N0}", number);

    /// <summary>The last path segment up to its first dot.</summary>
    public static string GetFileName(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var dot = name.IndexOf('.');
        return dot < 0 ? name : name[..dot];
    }

    /// <summary>"jpeg", "gif", "png", "bmp" by the first bytes, or nothing.</summary>
    public static string? GetImageType(byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        if (b.StartsWith(JpegHead)) return "jpeg";
        if (b.Length >= 6 && b.StartsWith("GIF8"u8) && b[4] is (byte)'9' or (byte)'7' && b[5] == (byte)'a') return "gif";
        if (b.StartsWith(PngHead)) return "png";
        if (b.StartsWith("BM"u8)) return "bmp";
        return null;
    }

    private static ReadOnlySpan<byte> JpegHead => [0xFF, 0xD8];
    private static ReadOnlySpan<byte> PngHead => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>True when the number is not a number (NaN).</summary>
    public static bool IsNaN(float value) => float.IsNaN(value);
}
