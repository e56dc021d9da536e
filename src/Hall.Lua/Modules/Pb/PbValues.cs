/*
 * Checks Lua values against a field's type on the way in, and pushes field values and defaults on
 * the way out. Integers go through ToInteger, which lets ReadInteger parse the number and then
 * applies the range of the field's kind. The Push methods follow PbOptions in choosing between
 * numbers and text, and PushDefault builds on them for fields that are absent. Unsigned 64-bit
 * values travel as the long with the same bits, so both directions must agree on that form.
 */
using System.Globalization;
using System.Text;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Hall.Lua.Modules.Pb;

/// <summary>Conversions between Lua values and field values shared by the encoder, the decoder and the helpers.</summary>
internal static class PbValues
{
    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)" inside
    /// switch expressions.
    /// </summary>
    public static PbException Bad(PbField f, string expected, LuaState lua, int idx) =>
        new("bad value for field '" + f.Name + "' of '" + f.Owner.FullName + "' (" + expected + " expected, got " +
            lua.TypeName(lua.Type(idx)) + ")");

    /// <summary>Integer value of the Lua value at <paramref name="idx"/> (an integer, a float with no fraction, or a
    /// decimal string, how large 64-bit values travel when they are decoded as strings), checked against the range of
    /// the field's type: a value that does not fit is an error, never wrapped. 64-bit unsigned fields also take the
    /// negative integers that stand for values above 2^63, as decoding gives them back.</summary>
    public static long ToInteger(LuaState lua, int idx, PbField f)
    {
        // When aboveInt64 is set, v holds the bits of an unsigned value of 2^63 or more and looks
        // negative. "18446744073709551615" arrives as -1 with the flag set: a UInt64 field takes
        // it, an Int64 field refuses it. A plain -1 has the flag clear and is refused by UInt32.
        long v = ReadInteger(lua, idx, f, out bool aboveInt64);
        bool fits = f.Kind switch
        {
            PbKind.Int32 or PbKind.SInt32 or PbKind.SFixed32 or PbKind.Enum => !aboveInt64 && v >= int.MinValue && v <= int.MaxValue,
            PbKind.UInt32 or PbKind.Fixed32 => !aboveInt64 && v >= 0 && v <= uint.MaxValue,
            PbKind.UInt64 or PbKind.Fixed64 => true,
            _ => !aboveInt64,
        };
        // The message casts back to ulong when the flag is set, so the script sees the number it
        // passed and not its negative twin.
        if (!fits)
            throw new PbException("value " + (aboveInt64 ? ((ulong)v).ToString(CultureInfo.InvariantCulture) : v.ToString(CultureInfo.InvariantCulture))
                                  + " out of range for field '" + f.Name + "' of '" + f.Owner.FullName + "' (" + f.KindName + ")");
        return v;
    }

    static long ReadInteger(LuaState lua, int idx, PbField f, out bool aboveInt64)
    {
        aboveInt64 = false;
        switch (lua.Type(idx))
        {
            case LuaType.Number:
                if (lua.IsInteger(idx)) return lua.ToInteger(idx);
                var d = lua.ToNumber(idx);
                // NaN fails the Floor comparison because it is unequal to itself. Infinity equals
                // its own floor, so it needs the separate test.
                if (Math.Floor(d) != d || double.IsInfinity(d)) throw Bad(f, "integer", lua, idx);
                // The bounds are 2^63 and 2^64, both exact as doubles. A float in between fits
                // only an unsigned field, so it is cast through ulong and flagged.
                if (d >= 0 && d < 18446744073709551616.0 && d >= 9223372036854775808.0)
                {
                    aboveInt64 = true;
                    return (long)(ulong)d;
                }
                // The lower bound is inclusive and the upper one is not: -2^63 fits in a long,
                // 2^63 does not. Values of 2^64 and above also end here.
                if (d < -9223372036854775808.0 || d >= 9223372036854775808.0)
                    throw new PbException("value " + d.ToString("R", CultureInfo.InvariantCulture) + " out of range for field '"
                                          + f.Name + "' of '" + f.Owner.FullName + "' (" + f.KindName + ")");
                return (long)d;
            case LuaType.String:
                var s = LuaRaw.ToText(lua.Handle, idx).Trim();
                // One leading '#' is dropped, so "#123" reads as 123.
                if (s.StartsWith('#')) s = s[1..];
                // Trying long first means the ulong attempt below succeeds just for 2^63 to
                // 2^64-1, which is why it can set the flag without another check.
                if (long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l)) return l;
                if (ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var u))
                {
                    aboveInt64 = true;
                    return (long)u;
                }
                throw new PbException("bad value for field '" + f.Name + "' of '" + f.Owner.FullName +
                    "' (integer expected, got '" + s + "')");
            default:
                throw Bad(f, "integer", lua, idx);
        }
    }

    /// <summary>
    /// Stricter than ToInteger: a numeric string such as "1.5" is refused here.
    /// </summary>
    public static double ToNumber(LuaState lua, int idx, PbField f)
    {
        if (lua.Type(idx) != LuaType.Number) throw Bad(f, "number", lua, idx);
        return lua.ToNumber(idx);
    }

    /// <summary>
    /// Numbers count as in C, where zero is false and anything else true, although Lua itself
    /// treats 0 as true.
    /// </summary>
    public static bool ToBool(LuaState lua, int idx, PbField f) => lua.Type(idx) switch
    {
        LuaType.Boolean => lua.ToBoolean(idx),
        LuaType.Number => lua.ToNumber(idx) != 0,
        _ => throw Bad(f, "boolean", lua, idx),
    };

    public static int ToEnum(LuaState lua, int idx, PbField f)
    {
        // A string is looked up as a name and never parsed, so "1" fails unless the enum has a
        // value of that name.
        if (lua.Type(idx) == LuaType.String)
        {
            var name = LuaRaw.ToText(lua.Handle, idx);
            if (f.EnumType.Values.TryGetValue(name, out var v)) return v;
            throw new PbException("unknown value '" + name + "' of enum '" + f.EnumType.FullName + "' for field '" +
                f.Name + "'");
        }
        // For a field of kind Enum, ToInteger has already limited the value to the int range, so
        // the cast loses nothing. A number without a declared name is accepted.
        if (lua.Type(idx) == LuaType.Number) return (int)ToInteger(lua, idx, f);
        throw Bad(f, "enum name or number", lua, idx);
    }

    public static void PushInt64(LuaState lua, long v, PbOptions o)
    {
        if (o.Int64AsString) lua.PushString(v.ToString(CultureInfo.InvariantCulture));
        else lua.PushInteger(v);
    }

    /// <summary>
    /// Pushed as an integer, 2^64-1 shows up in Lua as -1. ToInteger accepts that form again for
    /// UInt64 and Fixed64 fields, so the value survives a round trip.
    /// </summary>
    public static void PushUInt64(LuaState lua, ulong v, PbOptions o)
    {
        if (o.Int64AsString) lua.PushString(v.ToString(CultureInfo.InvariantCulture));
        else lua.PushInteger((long)v);
    }

    public static void PushEnum(LuaState lua, PbEnum e, int v, PbOptions o)
    {
        // A number the enum does not name is pushed as an integer even when names were asked for,
        // so callers must expect either type.
        if (o.EnumAsName && e.Names.TryGetValue(v, out var name)) lua.PushString(name);
        else lua.PushInteger(v);
    }

    /// <summary>Pushes the value an absent field reads as: its declared default, else the zero of its type.</summary>
    public static void PushDefault(LuaState lua, PbField f, PbOptions o)
    {
        // Null means no default was declared. Every case below pushes exactly one value, so the
        // caller's stack count stays the same for all kinds.
        var text = f.DefaultText;
        switch (f.Kind)
        {
            case PbKind.String:
                lua.PushString(text ?? "");
                break;
            case PbKind.Bytes:
                LuaRaw.PushBytes(lua.Handle, text == null ? [] : Unescape(text));
                break;
            case PbKind.Bool:
                lua.PushBoolean(text == "true");
                break;
            case PbKind.Float or PbKind.Double:
                lua.PushNumber(text == null ? 0.0 : ParseFloat(text));
                break;
            case PbKind.Enum:
                var e = f.EnumType;
                // With no default, or one the enum does not know, the enum's First value is used,
                // and 0 if it has none.
                if (text != null && e.Values.TryGetValue(text, out var named)) PushEnum(lua, e, named, o);
                else PushEnum(lua, e, e.HasFirst ? e.First : 0, o);
                break;
            case PbKind.UInt64 or PbKind.Fixed64:
                PushUInt64(lua, text == null ? 0 : ulong.Parse(text, CultureInfo.InvariantCulture), o);
                break;
            case PbKind.Int64 or PbKind.SInt64 or PbKind.SFixed64:
                PushInt64(lua, text == null ? 0 : long.Parse(text, CultureInfo.InvariantCulture), o);
                break;
            case PbKind.Message or PbKind.Group:
                // An absent message has no zero value to show, so it reads as nil.
                lua.PushNil();
                break;
            default:
                // The remaining kinds are at most 32 bits wide, signed or unsigned, so long holds
                // them and Int64AsString does not apply.
                lua.PushInteger(text == null ? 0 : long.Parse(text, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// The invariant culture spells infinity "Infinity", so the short forms are mapped by hand; it
    /// also keeps "." as the decimal point.
    /// </summary>
    static double ParseFloat(string s) => s switch
    {
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        "nan" => double.NaN,
        _ => double.Parse(s, CultureInfo.InvariantCulture),
    };

    /// <summary>Bytes defaults are stored C-escaped in descriptors ("\001\002").</summary>
    public static byte[] Unescape(string s)
    {
        // Working on UTF-8 bytes lets unescaped non-ASCII text pass through whole, while each
        // numeric escape yields a single byte.
        var raw = Encoding.UTF8.GetBytes(s);
        if (!s.Contains('\\')) return raw;
        var o = new List<byte>(raw.Length);
        for (var i = 0; i < raw.Length; i++)
        {
            // A lone backslash at the very end has nothing to escape and is kept as it is.
            if (raw[i] != '\\' || i + 1 >= raw.Length) { o.Add(raw[i]); continue; }
            var c = (char)raw[++i];
            switch (c)
            {
                case 'n': o.Add(10); break;
                case 'r': o.Add(13); break;
                case 't': o.Add(9); break;
                case 'a': o.Add(7); break;
                case 'b': o.Add(8); break;
                case 'f': o.Add(12); break;
                case 'v': o.Add(11); break;
                case 'x':
                    var hex = 0;
                    var n = 0;
                    // Takes at most two hex digits: "\x414" gives byte 65 and then the character
                    // '4'.
                    while (n < 2 && i + 1 < raw.Length && Uri.IsHexDigit((char)raw[i + 1]))
                    {
                        hex = hex * 16 + Convert.ToInt32(((char)raw[++i]).ToString(), 16);
                        n++;
                    }
                    o.Add((byte)hex);
                    break;
                case >= '0' and <= '7':
                    var oct = c - '0';
                    // The first digit is already in oct, so two more make the limit of three.
                    // "\1012" gives 1*64 + 0*8 + 1 = 65, then a literal '2'.
                    for (var k = 0; k < 2 && i + 1 < raw.Length && raw[i + 1] is >= (byte)'0' and <= (byte)'7'; k++)
                        oct = oct * 8 + (raw[++i] - '0');
                    o.Add((byte)oct);
                    break;
                // Covers escaped quotes and backslashes: the backslash is dropped and the
                // character after it kept.
                default: o.Add((byte)c); break;
            }
        }
        return [.. o];
    }
}
