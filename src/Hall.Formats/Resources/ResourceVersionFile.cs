using System.Globalization;

namespace LuaFramework;

/// <summary>The version file format ("ResVersion.txt"): a decimal integer, written without leading zeros or line
/// end, read with surrounding white space allowed.</summary>
public static class ResourceVersionFile
{
    public const string FileName = "ResVersion.txt";

    public static string Format(int code) => code.ToString(CultureInfo.InvariantCulture);

    /// <summary>The version in <paramref name="text"/>; throws <see cref="FormatException"/> when it holds none.</summary>
    public static int Parse(string text) =>
        int.Parse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out int code) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out code);
}
