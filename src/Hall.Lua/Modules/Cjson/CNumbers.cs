/*
 * Converts between doubles and C-style number text without regard to the current culture, and
 * keeps no state between calls. FormatG takes .NET's exponent form apart into sign, digits and
 * exponent, then lays them out again in fixed or exponent form. ParseStrtod strips the sign and
 * tries Hex, Decimal and Word in that order. Each of the three sees only the text after the sign
 * and returns the number of bytes it took, where 0 means no match and lets the next one try.
 */
using System.Globalization;

namespace Hall.Lua.Modules.Cjson;

/// <summary>Numbers written and read the way the C library writes and reads them: printf's "%.Ng" and strtod in the
/// "C" locale (decimal, hexadecimal, "inf"/"infinity"/"nan" in any case, with an optional sign).</summary>
public static class CNumbers
{
    /// <summary>A quiet NaN with the sign bit clear, as strtod returns for "nan" (double.NaN has it set).</summary>
    public static readonly double PositiveNaN = BitConverter.Int64BitsToDouble(0x7FF8000000000000);

    /// <summary>printf("%.{precision}g", d) for a finite <paramref name="d"/>.</summary>
    public static string FormatG(double d, int precision)
    {
        if (d == 0) return double.IsNegative(d) ? "-0" : "0";
        // "E" gives the correctly rounded digits; %g then picks the fixed or the exponent form and drops trailing zeros.
        string e = d.ToString("E" + (precision - 1).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        // With precision 14, 1234.5 arrives as "1.2345000000000E+003" and splits into exponent 3
        // and digits "12345".
        int ePos = e.IndexOf('E');
        // The exponent is read after rounding, so 9.99 at precision 2 is "1.0E+001" and comes out
        // as "10".
        int exp = int.Parse(e.AsSpan(ePos + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        bool negative = e[0] == '-';
        string digits = e.Substring(negative ? 1 : 0, ePos - (negative ? 1 : 0)).Replace(".", "", StringComparison.Ordinal).TrimEnd('0');
        if (digits.Length == 0) digits = "0";
        var sb = new System.Text.StringBuilder(32);
        if (negative) sb.Append('-');
        // At precision 14, 1e14 becomes "1e+14", while 0.0001 (exponent -4) still takes the fixed
        // form.
        if (exp < -4 || exp >= precision)
        {
            sb.Append(digits[0]);
            if (digits.Length > 1) sb.Append('.').Append(digits, 1, digits.Length - 1);
            sb.Append('e').Append(exp < 0 ? '-' : '+');
            // C writes at least two exponent digits: 5 gives "05", 100 stays "100".
            int a = Math.Abs(exp);
            if (a < 10) sb.Append('0');
            sb.Append(a.ToString(CultureInfo.InvariantCulture));
        }
        else if (exp < 0)
        {
            // 0.00123 has exponent -3 and digits "123", so two zeros go between the point and the
            // digits.
            sb.Append("0.").Append('0', -exp - 1).Append(digits);
        }
        else if (digits.Length <= exp + 1)
        {
            // Puts back the integer zeros that trimming removed: 1200 has digits "12" and exponent
            // 3, so two zeros follow.
            sb.Append(digits).Append('0', exp + 1 - digits.Length);
        }
        else
        {
            sb.Append(digits, 0, exp + 1).Append('.').Append(digits, exp + 1, digits.Length - exp - 1);
        }
        return sb.ToString();
    }

    /// <summary>strtod over <paramref name="s"/>: the value and how many bytes it took (0 when there is no number).</summary>
    public static int ParseStrtod(ReadOnlySpan<byte> s, out double value)
    {
        value = 0;
        int i = 0;
        bool negative = false;
        if (i < s.Length && (s[i] == '+' || s[i] == '-')) negative = s[i++] == '-';
        // Hex gets the text after "0x", hence the 2 added to its count. When it finds no digit,
        // Decimal reads the "0" alone.
        int n = i < s.Length && s[i] == '0' && i + 1 < s.Length && (s[i + 1] | 0x20) == 'x' ? Hex(s[(i + 2)..], out value) : 0;
        if (n > 0) n += 2;
        else n = Decimal(s[i..], out value);
        if (n == 0) n = Word(s[i..], out value);
        if (n == 0) return 0;
        // Negating the finished value keeps the sign of "-0" and sets the sign bit for "-nan".
        if (negative) value = -value;
        return i + n;
    }

    /// <summary>
    /// Digits are counted on both sides of the point, so "5." and ".5" are numbers and "." is not.
    /// </summary>
    static int Decimal(ReadOnlySpan<byte> s, out double value)
    {
        value = 0;
        int i = 0, digits = 0;
        while (i < s.Length && IsDigit(s[i])) { i++; digits++; }
        if (i < s.Length && s[i] == '.')
        {
            i++;
            while (i < s.Length && IsDigit(s[i])) { i++; digits++; }
        }
        if (digits == 0) return 0;
        if (i < s.Length && (s[i] | 0x20) == 'e')
        {
            // The exponent is taken only when a digit follows: "1e+" reads as 1 and leaves "e+"
            // unread.
            int j = i + 1;
            if (j < s.Length && (s[j] == '+' || s[j] == '-')) j++;
            if (j < s.Length && IsDigit(s[j]))
            {
                while (j < s.Length && IsDigit(s[j])) j++;
                i = j;
            }
        }
        value = double.Parse(s[..i], NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture);
        return i;
    }

    // Hexadecimal digits after "0x", an optional fraction and binary exponent "p±n"; 0 when no digit follows "0x"
    // (strtod then reads just the "0").
    static int Hex(ReadOnlySpan<byte> s, out double value)
    {
        value = 0;
        int i = 0, digits = 0, scale = 0;
        double m = 0;
        while (i < s.Length && HexValue(s[i]) >= 0) { m = m * 16 + HexValue(s[i++]); digits++; }
        if (i < s.Length && s[i] == '.')
        {
            int j = i + 1, frac = 0;
            while (j < s.Length && HexValue(s[j]) >= 0) { m = m * 16 + HexValue(s[j++]); frac++; }
            // Each fraction digit is worth four bits: "0x1.8p1" gives m = 24 and scale -4 + 1 =
            // -3, so 24 / 8 = 3.
            if (digits + frac > 0) { i = j; digits += frac; scale = -4 * frac; }
        }
        if (digits == 0) return 0;
        if (i < s.Length && (s[i] | 0x20) == 'p')
        {
            int j = i + 1;
            bool neg = false;
            if (j < s.Length && (s[j] == '+' || s[j] == '-')) neg = s[j++] == '-';
            if (j < s.Length && IsDigit(s[j]))
            {
                int e = 0;
                // The cap keeps a long run of exponent digits from overflowing the int.
                while (j < s.Length && IsDigit(s[j])) { e = Math.Min(e * 10 + (s[j++] - '0'), 100000); }
                scale += neg ? -e : e;
                i = j;
            }
        }
        value = Math.ScaleB(m, scale);
        return i;
    }

    static int Word(ReadOnlySpan<byte> s, out double value)
    {
        value = 0;
        // Must be tested before "inf", which would match too and leave "inity" unread.
        if (StartsWithIgnoringCase(s, "infinity"u8)) { value = double.PositiveInfinity; return 8; }
        if (StartsWithIgnoringCase(s, "inf"u8)) { value = double.PositiveInfinity; return 3; }
        if (!StartsWithIgnoringCase(s, "nan"u8)) return 0;
        value = PositiveNaN;
        int i = 3;
        if (i < s.Length && s[i] == '(')
        {
            // A "(...)" suffix counts only when it is closed: "nan(12)" takes 7 bytes, "nan(12"
            // takes 3.
            int j = i + 1;
            while (j < s.Length && (IsDigit(s[j]) || (s[j] | 0x20) is >= (byte)'a' and <= (byte)'z' || s[j] == '_')) j++;
            if (j < s.Length && s[j] == ')') i = j + 1;
        }
        return i;
    }

    /// <summary>
    /// Setting bit 0x20 lowers ASCII letters, so the word passed as lower must consist of
    /// lower-case letters.
    /// </summary>
    static bool StartsWithIgnoringCase(ReadOnlySpan<byte> s, ReadOnlySpan<byte> lower)
    {
        if (s.Length < lower.Length) return false;
        for (int i = 0; i < lower.Length; i++)
            if ((s[i] | 0x20) != lower[i]) return false;
        return true;
    }

    /// <summary>
    /// Bytes below '0' wrap to large unsigned values, so one comparison checks both ends.
    /// </summary>
    static bool IsDigit(byte b) => (uint)(b - '0') <= 9;

    static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => -1,
    };
}
