/*
 * Offers JSON to Lua scripts as two module tables, one raising errors and one returning them. Open
 * builds each table with PushModule, whose closures share one Options object for that table.
 * Encoding recurses between EncodeValue and EncodeTable, reading the Lua stack and appending to a
 * byte writer. Decoding runs a Utf8JsonReader over the text while DecodeValue builds the result on
 * the Lua stack. Both report trouble by throwing, and the wrapper around the call, Safely or
 * NativeModule.Guard, decides what the script sees.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hall.Lua.Binding;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Modules;

/// <summary>
/// "cjson" and "cjson.safe": JSON encode and decode with the usual rules. JSON null is <c>cjson.null</c> (a light
/// userdata); an empty table encodes as {} (<c>encode_empty_table_as_object(false)</c> makes it []); a table whose
/// keys are all positive integers is an array (holes become null; an excessively sparse one, with a highest index
/// above 10 and above twice the element count, is refused); other keys must be strings or numbers. Integers stay
/// integers both ways; other numbers encode with 14 significant digits; NaN and infinity are refused. The safe form
/// returns nil and the message instead of raising.
/// </summary>
public static class CjsonModule
{
    /// <summary>
    /// Shared by both directions: EncodeTable compares its depth with it, and the JSON reader
    /// enforces it while decoding.
    /// </summary>
    const int MaxDepth = 1000;

    /// <summary>Opens both modules and stores them in the table of loaded modules, so <c>require</c> finds them.</summary>
    public static void Open(KeraLua.Lua lua)
    {
        foreach (var (name, safe) in new[] { ("cjson", false), ("cjson.safe", true) })
        {
            lua.GetGlobal("package");
            lua.GetField(-1, "loaded");
            PushModule(lua, safe);
            // SetField takes the module off the stack, which leaves "package" and "loaded" for the
            // Pop.
            lua.SetField(-2, name);
            lua.Pop(2);
        }
    }

    sealed class Options
    {
        public bool EmptyTableAsObject = true;
        public int SparseRatio = 2, SparseSafe = 10;
        public bool SparseConvert;
    }

    static void PushModule(KeraLua.Lua lua, bool safe)
    {
        // Created once per table and captured by its closures, so a setting changed through cjson
        // leaves cjson.safe as it was.
        var o = new Options();
        NativeModule.PushTable(lua,
        [
            ("encode", l => safe ? Safely(l, () => Encode(l, o)) : NativeModule.Guard(l, _ => Encode(l, o))),
            ("decode", l => safe ? Safely(l, () => Decode(l)) : NativeModule.Guard(l, _ => Decode(l))),
            ("encode_empty_table_as_object", l =>
            {
                if (Type(l, 1) > 0) o.EmptyTableAsObject = ToBoolean(l, 1) != 0 || Type(l, 1) == 4 && ToStringValue(l, 1) == "on";
                PushBoolean(l, o.EmptyTableAsObject ? 1 : 0);
                return 1;
            }),
            ("encode_sparse_array", l =>
            {
                // An absent or nil first argument leaves the setting alone, as do second and third
                // arguments that are not numbers. The values in force are returned either way, so
                // a call without arguments just queries them.
                if (Type(l, 1) > 0) o.SparseConvert = ToBoolean(l, 1) != 0;
                if (Type(l, 2) == 3) o.SparseRatio = (int)Readers.ReadInteger(null!, l, 2);
                if (Type(l, 3) == 3) o.SparseSafe = (int)Readers.ReadInteger(null!, l, 3);
                PushBoolean(l, o.SparseConvert ? 1 : 0);
                PushInteger(l, o.SparseRatio);
                PushInteger(l, o.SparseSafe);
                return 3;
            }),
        ]);
        // The same NULL light userdata that DecodeValue pushes for null and EncodeValue writes as
        // null, so it survives a round trip and scripts can compare against it.
        PushLightUserData(lua.Handle, IntPtr.Zero);
        lua.SetField(-2, "null");
        lua.PushString(safe ? "cjson.safe" : "cjson");
        lua.SetField(-2, "_NAME");
        lua.PushString("2.1.0");
        lua.SetField(-2, "_VERSION");
    }

    static int Safely(IntPtr l, Func<int> body)
    {
        try { return body(); }
        catch (Exception e)
        {
            // The body may have failed halfway with keys, values or half-built tables on the
            // stack; clearing it leaves exactly the two results.
            SetTop(l, 0);
            PushNil(l);
            PushString(l, e.Message);
            return 2;
        }
    }

    sealed class JsonError(string message) : Exception(message);

    // ---- encode ----

    static int Encode(IntPtr l, Options o)
    {
        if (GetTop(l) != 1) throw new JsonError("expected 1 argument");
        // Output reaches Lua only after the whole value has been encoded, so a failure never
        // yields partial text.
        var w = new ArrayBufferWriter<byte>(256);
        EncodeValue(l, 1, o, w, 0);
        PushBytes(l, w.WrittenSpan);
        return 1;
    }

    static unsafe void EncodeValue(IntPtr l, int idx, Options o, ArrayBufferWriter<byte> w, int depth)
    {
        // The cases are Lua's type codes: 0 nil, 1 boolean, 2 light userdata, 3 number, 4 string,
        // 5 table. A light userdata that is not NULL falls through to the error.
        switch (Type(l, idx))
        {
            case 0: Write(w, "null"); break;
            case 1: Write(w, ToBoolean(l, idx) != 0 ? "true" : "false"); break;
            case 3:
                // Integers keep all their digits; only floats are cut to 14 significant ones.
                if (IsInteger(l, idx) != 0) Write(w, ToIntegerX(l, idx, null).ToString(CultureInfo.InvariantCulture));
                else Write(w, FormatNumber(ToNumberX(l, idx, null)));
                break;
            case 4:
                nuint len;
                byte* p = ToLString(l, idx, &len);
                WriteString(w, new ReadOnlySpan<byte>(p, (int)len));
                break;
            case 2 when ToUserData(l, idx) == null: Write(w, "null"); break;
            case 5: EncodeTable(l, idx, o, w, depth + 1); break;
            default:
                throw new JsonError("Cannot serialise " + LuaMarshal.TypeName(Type(l, idx)) + ": type not supported");
        }
    }

    static string FormatNumber(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d)) throw new JsonError("Cannot serialise number: must not be NaN or Infinity");
        // A whole float loses its fraction: 3.0 is written as 3, which Decode reads back as an
        // integer. The invariant culture keeps the decimal separator a point.
        return d.ToString("G14", CultureInfo.InvariantCulture);
    }

    static unsafe void EncodeTable(IntPtr l, int idx, Options o, ArrayBufferWriter<byte> w, int depth)
    {
        if (depth > MaxDepth) throw new JsonError("Cannot serialise, excessive nesting (" + depth + ")");
        // Each level keeps a key and a value on the Lua stack while it recurses, so room is
        // requested anew for every table.
        if (CheckStack(l, 4) == 0) throw new JsonError("stack overflow");
        // A nested table arrives as -1, which would point elsewhere after the next push, so it is
        // turned into a fixed index.
        int t = idx < 0 ? GetTop(l) + idx + 1 : idx;
        long max = ArrayLength(l, t, o, out bool isArray);
        // An empty table comes back as an array of length 0, and only here does the option choose
        // between [] and {}. A sparse table that is to be converted has isArray false and goes on
        // to the object form.
        if (isArray && (max > 0 || !o.EmptyTableAsObject))
        {
            Write(w, "[");
            for (long i = 1; i <= max; i++)
            {
                if (i > 1) Write(w, ",");
                RawGetI(l, t, i);
                EncodeValue(l, -1, o, w, depth);
                Pop(l, 1);
            }
            Write(w, "]");
            return;
        }
        Write(w, "{");
        bool first = true;
        PushNil(l);
        // The key must stay on the stack, unchanged, for the next call of Next; only the value is
        // popped at the end of a round.
        while (Next(l, t) != 0)
        {
            if (!first) Write(w, ",");
            first = false;
            int kt = Type(l, -2);
            if (kt == 4)
            {
                nuint len;
                byte* p = ToLString(l, -2, &len);
                WriteString(w, new ReadOnlySpan<byte>(p, (int)len));
            }
            else if (kt == 3)
            {
                // Read as a number and formatted here, because lua_tolstring would convert the key
                // in place and upset Next. In an object, the keys 1 and "1" both come out as "1",
                // giving two members with the same name.
                string key = IsInteger(l, -2) != 0 ? ToIntegerX(l, -2, null).ToString(CultureInfo.InvariantCulture) : FormatNumber(ToNumberX(l, -2, null));
                WriteString(w, Encoding.UTF8.GetBytes(key));
            }
            else throw new JsonError("Cannot serialise table: table key must be a number or string");
            Write(w, ":");
            EncodeValue(l, -1, o, w, depth);
            Pop(l, 1);
        }
        Write(w, "}");
    }

    // The highest index when every key is a positive integer; isArray false otherwise.
    static unsafe long ArrayLength(IntPtr l, int t, Options o, out bool isArray)
    {
        long max = 0, count = 0;
        isArray = true;
        PushNil(l);
        while (Next(l, t) != 0)
        {
            int ok;
            // ok ends up 0 for keys that are not numbers and for fractions such as 1.5, so the
            // single test below rejects both.
            long k = Type(l, -2) == 3 ? ToIntegerX(l, -2, &ok) : (ok = 0);
            Pop(l, 1);
            if (ok == 0 || k < 1)
            {
                // The value is gone already; this removes the key, since the traversal is
                // abandoned before Next could consume it.
                Pop(l, 1);
                isArray = false;
                return 0;
            }
            max = Math.Max(max, k);
            count++;
        }
        // With the defaults, keys 1 and 21 are too sparse (21 > 10 and 21 > 2 * 2), while keys 1
        // and 10 make an array with eight nulls. A ratio of 0 or less disables the check.
        if (o.SparseRatio > 0 && max > o.SparseSafe && max > count * o.SparseRatio)
        {
            if (!o.SparseConvert) throw new JsonError("Cannot serialise table: excessively sparse array");
            isArray = false;
        }
        return max;
    }

    static void Write(ArrayBufferWriter<byte> w, string ascii)
    {
        var span = w.GetSpan(ascii.Length);
        // Each char is narrowed to one byte, so the text passed in must be ASCII.
        for (int i = 0; i < ascii.Length; i++) span[i] = (byte)ascii[i];
        w.Advance(ascii.Length);
    }

    static void WriteString(ArrayBufferWriter<byte> w, ReadOnlySpan<byte> s)
    {
        Write(w, "\"");
        foreach (byte b in s)
        {
            string? esc = b switch
            {
                (byte)'"' => "\\\"", (byte)'\\' => "\\\\", (byte)'/' => "\\/", (byte)'\b' => "\\b", (byte)'\f' => "\\f",
                (byte)'\n' => "\\n", (byte)'\r' => "\\r", (byte)'\t' => "\\t",
                < 0x20 or 0x7f => "\\u" + ((int)b).ToString("x4"),
                _ => null,
            };
            if (esc is not null) Write(w, esc);
            else
            {
                w.GetSpan(1)[0] = b;
                w.Advance(1);
            }
        }
        Write(w, "\"");
    }

    // ---- decode ----

    static int Decode(IntPtr l)
    {
        if (GetTop(l) != 1) throw new JsonError("expected 1 argument");
        if (Type(l, 1) != 4) throw new JsonError("bad argument #1 to 'decode' (string expected, got " + LuaMarshal.TypeName(Type(l, 1)) + ")");
        byte[] text = ToBytes(l, 1)!;
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = MaxDepth });
        try
        {
            if (!reader.Read()) throw new JsonError("Expected value but found T_END at character 1");
            DecodeValue(l, ref reader);
            // This extra Read makes the reader examine what follows the first value: trailing
            // white space passes, further text is an error.
            if (reader.Read()) throw new JsonError("Expected the end but found T_" + reader.TokenType.ToString().ToUpperInvariant()
                                                   + " at character " + (reader.TokenStartIndex + 1));
        }
        catch (JsonException e)
        {
            // Reader errors become JsonError with a position counted from 1. A JsonError thrown
            // inside the try is not a JsonException and passes by unchanged.
            throw new JsonError("Expected value but found invalid token at character " + (reader.BytesConsumed + 1) + " (" + e.Message + ")");
        }
        return 1;
    }

    /// <summary>
    /// Expects the reader on the first token of a value; on return it stands on the last token,
    /// with exactly one Lua value pushed. The reader is a struct that holds its own position, so it
    /// has to go by ref or the progress of nested calls would be lost.
    /// </summary>
    static void DecodeValue(IntPtr l, ref Utf8JsonReader r)
    {
        if (CheckStack(l, 4) == 0) throw new JsonError("Found too many nested data structures");
        switch (r.TokenType)
        {
            case JsonTokenType.Null: PushLightUserData(l, IntPtr.Zero); break;
            case JsonTokenType.True: PushBoolean(l, 1); break;
            case JsonTokenType.False: PushBoolean(l, 0); break;
            // GetString resolves the escapes, and the result is encoded as UTF-8 again for Lua.
            case JsonTokenType.String: PushBytes(l, Encoding.UTF8.GetBytes(r.GetString()!)); break;
            case JsonTokenType.Number:
                var raw = r.HasValueSequence ? r.ValueSequence.ToArray() : r.ValueSpan.ToArray();
                // The spelling decides the type: 12 becomes an integer, 1.0 and 1e2 floats. A
                // whole number beyond 64 bits, such as 9223372036854775808, fails TryGetInt64 and
                // becomes a float too.
                if (raw.AsSpan().IndexOfAny(".eE"u8) < 0 && r.TryGetInt64(out long n)) PushInteger(l, n);
                else PushNumber(l, r.GetDouble());
                break;
            case JsonTokenType.StartArray:
                CreateTable(l, 0, 0);
                long i = 0;
                while (r.Read() && r.TokenType != JsonTokenType.EndArray)
                {
                    DecodeValue(l, ref r);
                    // Stores the value and pops it. A null element is a light userdata rather than
                    // nil, so [1,null,3] keeps three elements without a hole.
                    RawSetI(l, -2, ++i);
                }
                break;
            case JsonTokenType.StartObject:
                CreateTable(l, 0, 0);
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    // The reader is on the member name here, and the Read below moves it to the
                    // value. Names stay strings, so "1" does not become an integer key.
                    PushBytes(l, Encoding.UTF8.GetBytes(r.GetString()!));
                    r.Read();
                    DecodeValue(l, ref r);
                    // Pops name and value into the table beneath them. A repeated name overwrites
                    // the earlier one: {"a":1,"a":2} leaves a = 2.
                    RawSet(l, -3);
                }
                break;
            default: throw new JsonError("Expected value but found invalid token at character " + (r.TokenStartIndex + 1));
        }
    }
}
