/*
 * Pins down the text, byte and number helpers of Util by example, mostly as tables of input and
 * expected result. Byte arrays are written as spaced hex and turned into bytes by Hex. The tables
 * dwell on the edges: fields exactly full, too short or empty, null input, and values just outside
 * a range.
 */
using System.Globalization;
using Hall.Engine.Logging;
using Hall.Frame.Tests.Frame;
using LuaFramework;

namespace Hall.Frame.Tests.Utilities;

public sealed class ConversionTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// Lengths count bytes, not characters. UTF8ToUTF16 cuts silently, so "abcd" in 4 bytes keeps
    /// only "ab", and without a length it adds a two-byte terminator. The StringTo... methods fill
    /// the rest of the field with zeros and take null as empty text.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Encoders => new()
    {
        { "UTF-16 cut to length", () => Util.UTF8ToUTF16("abcd", 4), "61 00 62 00" },
        { "UTF-16 zero-filled", () => Util.UTF8ToUTF16("ab", 6), "61 00 62 00 00 00" },
        { "UTF-16 terminated", () => Util.UTF8ToUTF16("ab"), "61 00 62 00 00 00" },
        { "UTF-16 Chinese", () => Util.StringToUnicodeByteArray("中"), "2D 4E" },
        { "UTF-16 field", () => Util.StringToUnicodeByteArray("a", 4), "61 00 00 00" },
        { "UTF-16 field of nothing", () => Util.StringToUnicodeByteArray(null!, 3), "00 00 00" },
        { "UTF-16 field of empty", () => Util.StringToUnicodeByteArray("", 2), "00 00" },
        { "UTF-8", () => Util.StringToByteArray("中a"), "E4 B8 AD 61" },
        { "UTF-8 field exactly full", () => Util.StringToByteArray("中", 3), "E4 B8 AD" },
        { "UTF-8 field", () => Util.StringToByteArray("a", 3), "61 00 00" },
        { "front bytes", () => Util.GetFrontBytes(Hex("01 02 03"), 2)!, "01 02" },
        { "rest bytes", () => Util.GetRidOfFrontBytes(Hex("01 02 03"), 1)!, "02 03" },
    };

    [Theory]
    [MemberData(nameof(Encoders))]
    public void Texts_become_bytes(string what, Func<byte[]> convert, string expected)
    {
        Assert.True(Hex(expected).AsSpan().SequenceEqual(convert()), what);
    }

    /// <summary>
    /// Too long in both encodings: "中文" needs 6 bytes in UTF-8 and 4 in UTF-16 against 3, "abc"
    /// needs 3 and 6 against 2. These methods throw where UTF8ToUTF16 would cut.
    /// </summary>
    [Theory]
    [InlineData("中文", 3)]
    [InlineData("abc", 2)]
    public void A_text_that_does_not_fit_its_field_is_an_error(string text, int length)
    {
        Assert.Throws<ArgumentException>(() => Util.StringToByteArray(text, length));
        Assert.Throws<ArgumentException>(() => Util.StringToUnicodeByteArray(text, length));
    }

    [Fact]
    public void Front_bytes_give_nothing_when_too_few_remain()
    {
        // The two methods differ at the edge: taking 2 of 2 bytes gives both, but dropping 2 of 2
        // leaves nothing and gives null, not an empty array.
        Assert.Null(Util.GetFrontBytes(Hex("01 02"), 3));
        Assert.Equal(2, Util.GetFrontBytes(Hex("01 02"), 2)!.Length);
        Assert.Null(Util.GetRidOfFrontBytes(Hex("01 02"), 2));
    }

    /// <summary>
    /// Zeros and spaces are stripped from both ends, so a leading NUL does not end the text here as
    /// it does in TrimByteString.
    /// </summary>
    public static TheoryData<string, Func<byte[], string>, string, string> Decoders => new()
    {
        { "UTF-16 zero-filled", Util.UTF16ByteArrayToString, "61 00 62 00 00 00 00 00", "ab" },
        { "UTF-16 leading space", Util.UTF16ByteArrayToString, "20 00 61 00 00 00", "a" },
        { "UTF-16 other name", Util.ByteArrayUnicodeString, "00 00 2D 4E 20 00", "中" },
        { "UTF-8 padded", Util.ByteArrayToString, "00 20 61 62 20 00 00", "ab" },
        { "UTF-8 empty", Util.ByteArrayToString, "", "" },
    };

    [Theory]
    [MemberData(nameof(Decoders))]
    public void Bytes_become_trimmed_texts(string what, Func<byte[], string> convert, string bytes, string expected)
    {
        Assert.True(expected == convert(Hex(bytes)), what);
    }

    [Fact]
    public void No_bytes_give_an_empty_text_and_a_warning()
    {
        using var log = new LogCapture();
        Assert.Equal("", Util.UTF16ByteArrayToString(null!));
        Assert.Equal("", Util.ByteArrayUnicodeString(null!));
        Assert.Equal("", Util.ByteArrayToString(null!));
        // One warning for each of the three calls; "at least" leaves room for further ones.
        Assert.True(log.Lines.Count(l => l == ("data is null!", LogType.Warning)) >= 3);
    }

    /// <summary>
    /// The order matters: spaces go first, then everything from the first NUL on, so "\0ab" becomes
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("  ab\0cd", "ab")]
    [InlineData("ab  ", "ab")]
    [InlineData("\0ab", "")]
    public void TrimByteString_trims_then_cuts_at_the_first_NUL(string text, string expected)
    {
        Assert.Equal(expected, Util.TrimByteString(text));
    }

    /// <summary>
    /// A rejected text gives -1 along with false. "123\n" guards against a pattern whose "$" also
    /// matches before a final line break, and the Arabic digits against a check that takes any
    /// Unicode digit.
    /// </summary>
    [Theory]
    [InlineData("0123", true, 123)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("-5", false, -1)]
    [InlineData("", false, -1)]
    [InlineData("12a", false, -1)]
    [InlineData("123\n", false, -1)]
    [InlineData("١٢٣", false, -1)]
    public void isNumberic_accepts_decimal_digits_only(string text, bool isNumber, int value)
    {
        Assert.Equal((isNumber, value), Util.isNumberic(text));
    }

    [Fact]
    public void isNumberic_of_digits_beyond_32_bits_is_an_error()
    {
        // One more than int.MaxValue: the text passes as digits, but the conversion throws instead
        // of returning false.
        Assert.Throws<OverflowException>(() => Util.isNumberic("2147483648"));
    }

    /// <summary>
    /// Both ends, 4E00 and 9FA5, are included. Chinese characters outside the block, such as 3400,
    /// do not count.
    /// </summary>
    [Theory]
    [InlineData(0x4E00, true)]
    [InlineData(0x9FA5, true)]
    [InlineData(0x9FA6, false)]
    [InlineData(0x3400, false)]
    [InlineData('a', false)]
    public void IsChineseChar_covers_the_unified_block(int code, bool expected)
    {
        Assert.Equal(expected, Util.IsChineseChar((char)code));
    }

    [Theory]
    [InlineData("中文", true)]
    [InlineData("中a", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsChineseString_needs_every_character_Chinese(string? text, bool expected)
    {
        Assert.Equal(expected, Util.IsChineseString(text!));
    }

    /// <summary>
    /// The directory is removed before the dot is looked for, so "a.b/c" gives "c". Cutting at the
    /// first dot turns "c.tar.gz" into "c", not "c.tar".
    /// </summary>
    [Theory]
    [InlineData("a/b/c.tar.gz", "c")]
    [InlineData("noext", "noext")]
    [InlineData("dir/", "")]
    [InlineData("a.b/c", "c")]
    public void GetFileName_takes_the_last_segment_up_to_its_first_dot(string path, string expected)
    {
        Assert.Equal(expected, Util.GetFileName(path));
    }

    /// <summary>
    /// JPEG and BMP are told by two bytes, GIF needs six and PNG eight, so a signature one byte
    /// short gives null. GIF is accepted with 37 or 39 as its fifth byte, but not 38.
    /// </summary>
    [Theory]
    [InlineData("FF D8", "jpeg")]
    [InlineData("47 49 46 38 39 61", "gif")]
    [InlineData("47 49 46 38 37 61 00", "gif")]
    [InlineData("47 49 46 38 38 61", null)]
    [InlineData("47 49 46 38 39", null)]
    [InlineData("89 50 4E 47 0D 0A 1A 0A", "png")]
    [InlineData("89 50 4E 47 0D 0A 1A", null)]
    [InlineData("42 4D 00", "bmp")]
    [InlineData("FF", null)]
    [InlineData("", null)]
    public void GetImageType_reads_the_first_bytes(string bytes, string? expected)
    {
        Assert.Equal(expected, Util.GetImageType(Hex(bytes)));
    }

    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1000, "-1,000")]
    [InlineData(0, "0")]
    public void MoneyFormat_groups_digits_in_the_locale(long number, string expected)
    {
        // Separators depend on the current culture, so it is fixed to en-US and put back even when
        // the check fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try { Assert.Equal(expected, Util.MoneyFormat(number)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void IsNaN_tells_not_a_number()
    {
        Assert.True(Util.IsNaN(float.NaN));
        Assert.False(Util.IsNaN(1f));
    }
}
