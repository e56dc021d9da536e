/*
 * Parses JSON text by recursive descent and builds the result directly on the Lua stack. Decode
 * checks the argument, then drives a Parser: Next loads one token into the parser's fields, and
 * Value turns the current token into one pushed Lua value, recursing through Object and Array.
 * Next must therefore run before Value, and a token's fields must be used before the following
 * Next overwrites them. Malformed text throws DecodeError, which unwinds the recursion to Decode
 * and is reported there as a Lua failure. Strings with escapes are assembled in a scratch buffer
 * kept per thread.
 */
using System.Runtime.CompilerServices;
using Hall.Lua.Binding;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Modules.Cjson;

/// <summary><c>cjson.decode(text)</c>: the text ends at its first zero byte, as a C string would; strings keep their
/// bytes (escapes decoded, UTF-16 surrogate pairs joined); errors name what was expected, the token found and its
/// position ("Expected colon but found T_NUMBER at character 6").</summary>
internal static unsafe class CjsonDecoder
{
    /// <summary>
    /// Kept apart from other exceptions because its message is reported according to the instance's
    /// Safe option, while others go straight to NativeModule.Fail.
    /// </summary>
    sealed class DecodeError(string message) : Exception(message);

    enum Tok { ObjBegin, ObjEnd, ArrBegin, ArrEnd, String, Number, Boolean, Null, Colon, Comma, End, Error }

    /// <summary>
    /// Indexed by Tok, so the order must match the enum. Error has no entry, as Unexpected prints
    /// the stored error text for it.
    /// </summary>
    static readonly string[] TokNames =
        ["T_OBJ_BEGIN", "T_OBJ_END", "T_ARR_BEGIN", "T_ARR_END", "T_STRING", "T_NUMBER", "T_BOOLEAN", "T_NULL", "T_COLON", "T_COMMA", "T_END"];

    /// <summary>
    /// Null on each thread until its first string with an escape. Each such string overwrites it
    /// from index 0, and a grown buffer is kept for later ones.
    /// </summary>
    [ThreadStatic] static byte[]? _scratch;

    public static int Decode(IntPtr l)
    {
        if (!CjsonModule.HasConfig(l)) return NativeModule.Fail(l, CjsonModule.LostConfig);
        ref var c = ref CjsonModule.Config(l);
        if (GetTop(l) != 1) return NativeModule.Fail(l, ArgError.Message(l, 1, "expected 1 argument"));
        try
        {
            int t = Type(l, 1);
            // Lua type 3 is a number and 4 a string. ToLString converts a number to its text, so
            // decode(12) parses "12".
            if (t != 3 && t != 4)
            {
                // The safe form checks the argument inside its protected call, where the function has no name.
                string extra = "string expected, got " + ArgError.TypeName(l, 1);
                throw new DecodeError(c.Safe != 0 ? "bad argument #1 to '?' (" + extra + ")" : ArgError.Message(l, 1, extra));
            }
            nuint len;
            // The pointer leads into the Lua string itself, so the argument has to stay at index 1
            // while parsing runs.
            byte* p = ToLString(l, 1, &len);
            int n = new ReadOnlySpan<byte>(p, (int)len).IndexOf((byte)0);
            // Tests the full length, not the one cut at the zero byte: ASCII text in UTF-16 or
            // UTF-32 has a zero among its first two bytes.
            if (len >= 2 && (p[0] == 0 || p[1] == 0)) throw new DecodeError("JSON parser does not support UTF-16 or UTF-32");
            var parser = new Parser(l, p, n < 0 ? (int)len : n, c.DecodeMaxDepth, c.DecodeInvalidNumbers != 0);
            parser.Next();
            parser.Value("value", 0);
            // Only white space may follow the value: "1 2" fails with "Expected the end but found
            // T_NUMBER at character 3".
            parser.Next();
            if (parser.Token != Tok.End) parser.Unexpected("the end");
            return 1;
        }
        catch (DecodeError e)
        {
            return CjsonModule.Failure(l, c.Safe, e.Message);
        }
        catch (Exception e)
        {
            // Never let an exception reach the native caller.
            return NativeModule.Fail(l, e.Message);
        }
    }

    struct Parser(IntPtr l, byte* text, int length, int maxDepth, bool lenient)
    {
        /// <summary>
        /// Offset of the next unread byte.
        /// </summary>
        int _pos;
        public Tok Token;
        /// <summary>
        /// Offset where the current token began, or where a string went wrong. Messages add 1 to
        /// it, and count bytes rather than characters.
        /// </summary>
        int _start;
        string? _error;
        // A string token's bytes: in the text, or (null) in the scratch buffer; a number token's value.
        byte* _str;
        int _strLen;
        double _number;
        /// <summary>
        /// Has meaning only while _isInteger is set.
        /// </summary>
        long _integer;
        bool _isInteger, _bool;

        /// <summary>
        /// Always throws, so callers carry on after it as if the token had been the right one.
        /// </summary>
        public void Unexpected(string expected) =>
            throw new DecodeError("Expected " + expected + " but found " + (Token == Tok.Error ? _error : TokNames[(int)Token])
                                  + " at character " + (_start + 1));

        /// <summary>
        /// Leaves the last token of the value current, so the caller must call Next to move past
        /// it. The depth is the number of containers already open; context only serves the error
        /// message.
        /// </summary>
        public void Value(string context, int depth)
        {
            switch (Token)
            {
                case Tok.String: PushStringToken(); break;
                case Tok.Number:
                    if (_isInteger) PushInteger(l, _integer);
                    else PushNumber(l, _number);
                    break;
                case Tok.Boolean: PushBoolean(l, _bool ? 1 : 0); break;
                // JSON null becomes a null light userdata because a Lua table cannot hold nil: the
                // key or array position would be lost.
                case Tok.Null: PushLightUserData(l, IntPtr.Zero); break;
                case Tok.ObjBegin: Object(depth + 1); break;
                case Tok.ArrBegin: Array(depth + 1); break;
                // Closing brackets land here too, which is how the trailing comma in "[1,]" is
                // refused.
                default: Unexpected(context); break;
            }
        }

        readonly void PushStringToken()
        {
            // Lua copies the bytes, so the scratch buffer is free for reuse once the push returns.
            if (_str != null) PushLString(l, _str, (nuint)_strLen);
            else fixed (byte* b = _scratch) PushLString(l, b, (nuint)_strLen);
        }

        void Enter(int depth)
        {
            // The limit is inclusive: with maxDepth 1000, level 1000 passes and 1001 fails. The 3
            // slots are for the table, a key and a value. The last test matters because .NET
            // cannot catch a stack overflow.
            if (depth > maxDepth || CheckStack(l, 3) == 0 || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
                throw new DecodeError("Found too many nested data structures (" + depth + ") at character " + (_start + 1));
        }

        void Object(int depth)
        {
            Enter(depth);
            CreateTable(l, 0, 0);
            Next();
            if (Token == Tok.ObjEnd) return;
            while (true)
            {
                if (Token != Tok.String) Unexpected("object key string");
                // The key must be pushed before Next, since a string value would overwrite the
                // token's fields and perhaps the scratch buffer.
                PushStringToken();
                Next();
                if (Token != Tok.Colon) Unexpected("colon");
                Next();
                Value("value", depth);
                // The table lies under key and value, at -3. The call pops both, and a repeated
                // key keeps its last value.
                RawSet(l, -3);
                Next();
                if (Token == Tok.ObjEnd) return;
                if (Token != Tok.Comma) Unexpected("comma or object end");
                Next();
            }
        }

        void Array(int depth)
        {
            Enter(depth);
            CreateTable(l, 0, 0);
            Next();
            if (Token == Tok.ArrEnd) return;
            // Lua arrays start at 1. A null element is stored as userdata, so those after it keep
            // their positions.
            for (long i = 1; ; i++)
            {
                Value("value", depth);
                RawSetI(l, -2, i);
                Next();
                if (Token == Tok.ArrEnd) return;
                if (Token != Tok.Comma) Unexpected("comma or array end");
                Next();
            }
        }

        public void Next()
        {
            while (_pos < length && text[_pos] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') _pos++;
            _start = _pos;
            if (_pos >= length)
            {
                // The position does not move, so further calls go on returning End.
                Token = Tok.End;
                return;
            }
            byte ch = text[_pos];
            switch (ch)
            {
                case (byte)'{': Single(Tok.ObjBegin); return;
                case (byte)'}': Single(Tok.ObjEnd); return;
                case (byte)'[': Single(Tok.ArrBegin); return;
                case (byte)']': Single(Tok.ArrEnd); return;
                case (byte)':': Single(Tok.Colon); return;
                case (byte)',': Single(Tok.Comma); return;
                case (byte)'"': String(); return;
            }
            if (ch == '-' || (uint)(ch - '0') <= 9 || (lenient && ch == '+'))
            {
                if (!Number()) Fail("invalid number");
                return;
            }
            // Only the prefix is compared: "truex" gives a boolean, and the "x" then fails as the
            // next token.
            if (Literal("true"u8)) { Token = Tok.Boolean; _bool = true; return; }
            if (Literal("false"u8)) { Token = Tok.Boolean; _bool = false; return; }
            if (Literal("null"u8)) { Token = Tok.Null; return; }
            // Accepts "nan", "inf" and "infinity" in any case. A failed Number leaves the position
            // alone, so control falls through to the error.
            if (lenient && (ch | 0x20) is (byte)'i' or (byte)'n' && Number()) return;
            Fail("invalid token");
        }

        void Single(Tok t)
        {
            Token = t;
            _pos++;
        }

        void Fail(string what)
        {
            Token = Tok.Error;
            _error = what;
        }

        bool Literal(ReadOnlySpan<byte> word)
        {
            if (!new ReadOnlySpan<byte>(text + _pos, length - _pos).StartsWith(word)) return false;
            _pos += word.Length;
            return true;
        }

        bool Number()
        {
            var rest = new ReadOnlySpan<byte>(text + _pos, length - _pos);
            // Checks only how the number starts; ParseStrtod decides where it ends. "01", "0x1"
            // and "-inf" are refused here, "0.5" passes.
            if (!lenient && !IsPlainJsonNumber(rest)) return false;
            int n = CNumbers.ParseStrtod(rest, out _number);
            if (n == 0) return false;
            _isInteger = WholeNumber(rest[..n], out _integer);
            _pos += n;
            Token = Tok.Number;
            return true;
        }

        // Without lenient numbers: an optional minus, then a digit, and no leading zero before more digits or "x".
        static bool IsPlainJsonNumber(ReadOnlySpan<byte> s)
        {
            int i = s.Length > 0 && s[0] == '-' ? 1 : 0;
            if (i >= s.Length || (uint)(s[i] - '0') > 9) return false;
            return !(s[i] == '0' && i + 1 < s.Length && ((uint)(s[i + 1] - '0') <= 9 || (s[i + 1] | 0x20) == 'x'));
        }

        // Whole decimal numbers become integers (a documented choice); "-0" stays a float to keep its sign.
        static bool WholeNumber(ReadOnlySpan<byte> s, out long value)
        {
            value = 0;
            int i = s.Length > 0 && s[0] == '-' ? 1 : 0;
            if (i == s.Length) return false;
            for (int j = i; j < s.Length; j++)
                if ((uint)(s[j] - '0') > 9) return false;
            // Digits beyond the range of long fail to parse and stay a float, as
            // 9223372036854775808 does. So do "1e2", "1.0" and the lenient "+5", which hold other
            // characters than digits.
            return System.Buffers.Text.Utf8Parser.TryParse(s, out value, out int used) && used == s.Length && !(value == 0 && i == 1);
        }

        void String()
        {
            int i = _pos + 1;
            while (i < length && text[i] != '"' && text[i] != '\\') i++;
            // Without escapes the token points into the text and nothing is copied.
            if (i < length && text[i] == '"')
            {
                Token = Tok.String;
                _str = text + _pos + 1;
                _strLen = i - _pos - 1;
                _pos = i + 1;
                return;
            }
            var buf = _scratch ??= new byte[256];
            int n = 0;
            // Copies what precedes the first backslash. If the text ran out instead, the loop
            // below reports that at once.
            Append(ref buf, ref n, new ReadOnlySpan<byte>(text + _pos + 1, i - _pos - 1));
            while (true)
            {
                if (i >= length)
                {
                    // Moves the reported position to the end of the text: an unclosed "abc of 4
                    // bytes fails at character 5.
                    _start = i;
                    Fail("unexpected end of string");
                    return;
                }
                byte ch = text[i];
                if (ch == '"') break;
                if (ch != '\\')
                {
                    int run = i;
                    while (i < length && text[i] != '"' && text[i] != '\\') i++;
                    Append(ref buf, ref n, new ReadOnlySpan<byte>(text + run, i - run));
                    continue;
                }
                int escape = i;
                // A backslash as the last byte yields 0, which ends up as an invalid escape code.
                byte e = i + 1 < length ? text[i + 1] : (byte)0;
                byte plain = e switch
                {
                    (byte)'"' => (byte)'"', (byte)'\\' => (byte)'\\', (byte)'/' => (byte)'/', (byte)'b' => (byte)'\b',
                    (byte)'f' => (byte)'\f', (byte)'n' => (byte)'\n', (byte)'r' => (byte)'\r', (byte)'t' => (byte)'\t',
                    _ => 0,
                };
                if (plain != 0)
                {
                    Append(ref buf, ref n, [plain]);
                    i += 2;
                    continue;
                }
                if (e != 'u')
                {
                    _start = escape;
                    Fail("invalid escape code");
                    return;
                }
                int cp = Hex4(i + 2);
                i += 6;
                if (cp >= 0xD800 && cp <= 0xDBFF)
                {
                    int low = i + 1 < length && text[i] == '\\' && text[i + 1] == 'u' ? Hex4(i + 2) : -1;
                    if (low < 0xDC00 || low > 0xDFFF) cp = -1;
                    else
                    {
                        // D83D and DE00 join as 0x10000 + (0x3D << 10) + 0x200 = 0x1F600.
                        cp = 0x10000 + ((cp - 0xD800) << 10) + (low - 0xDC00);
                        i += 6;
                    }
                }
                else if (cp >= 0xDC00 && cp <= 0xDFFF) cp = -1;
                if (cp < 0)
                {
                    _start = escape;
                    Fail("invalid unicode escape code");
                    return;
                }
                // A code point takes up to 4 bytes. The buffer starts at 256, so doubling it once
                // is enough.
                if (n + 4 > buf.Length) System.Array.Resize(ref buf, buf.Length * 2);
                n += Utf8(cp, buf.AsSpan(n));
            }
            // Growing may have replaced the local array, so it is stored back before
            // PushStringToken reads it; the null _str sends it there.
            _scratch = buf;
            _str = null;
            _strLen = n;
            _pos = i + 1;
            Token = Tok.String;
        }

        /// <summary>
        /// Returns -1 when fewer than four bytes remain or one is not a hex digit.
        /// </summary>
        int Hex4(int at)
        {
            if (at + 4 > length) return -1;
            int v = 0;
            for (int k = 0; k < 4; k++)
            {
                int h = text[at + k] switch
                {
                    >= (byte)'0' and <= (byte)'9' => text[at + k] - '0',
                    >= (byte)'a' and <= (byte)'f' => text[at + k] - 'a' + 10,
                    >= (byte)'A' and <= (byte)'F' => text[at + k] - 'A' + 10,
                    _ => -1,
                };
                if (h < 0) return -1;
                v = v * 16 + h;
            }
            return v;
        }

        /// <summary>
        /// The span needs room for the full sequence. 0xE9 becomes C3 A9; 0 becomes a single zero
        /// byte, which survives because strings are pushed with their length.
        /// </summary>
        static int Utf8(int cp, Span<byte> o)
        {
            if (cp < 0x80) { o[0] = (byte)cp; return 1; }
            if (cp < 0x800) { o[0] = (byte)(0xC0 | cp >> 6); o[1] = (byte)(0x80 | cp & 0x3F); return 2; }
            if (cp < 0x10000) { o[0] = (byte)(0xE0 | cp >> 12); o[1] = (byte)(0x80 | cp >> 6 & 0x3F); o[2] = (byte)(0x80 | cp & 0x3F); return 3; }
            o[0] = (byte)(0xF0 | cp >> 18); o[1] = (byte)(0x80 | cp >> 12 & 0x3F); o[2] = (byte)(0x80 | cp >> 6 & 0x3F); o[3] = (byte)(0x80 | cp & 0x3F);
            return 4;
        }

        static void Append(ref byte[] buf, ref int n, ReadOnlySpan<byte> s)
        {
            // Doubling keeps repeated appends cheap; the Max covers a run longer than the doubled
            // buffer.
            if (n + s.Length > buf.Length) System.Array.Resize(ref buf, Math.Max(buf.Length * 2, n + s.Length));
            s.CopyTo(buf.AsSpan(n));
            n += s.Length;
        }
    }
}
