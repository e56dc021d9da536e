/*
 * Turns the single Lua argument of encode into JSON bytes by walking it on the Lua stack. Encode
 * checks the options and the argument count, empties this thread's JsonBuffer, lets Value append
 * the text and then pushes the result. Value picks the form by Lua type, and Table calls it back
 * for every element, so the two recurse together with a depth counter. Failures travel as
 * EncodeError up to Encode, which turns them into the answer the instance is set to give.
 */
using Hall.Lua.Binding;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Modules.Cjson;

/// <summary><c>cjson.encode(value)</c>: tables whose keys are all positive whole numbers are arrays (holes become
/// null, an excessively sparse one is refused or, with <c>encode_sparse_array(true)</c>, written as an object), other
/// tables are objects with string or number keys; the empty table is {}.</summary>
internal static unsafe class CjsonEncoder
{

    /// <summary>
    /// Separates failures that honour the safe option, through CjsonModule.Failure, from other
    /// exceptions, which Encode passes to NativeModule.Fail whatever the option says.
    /// </summary>
    sealed class EncodeError(string message) : Exception(message);

    // One buffer per thread: encoding never calls back into Lua, so it is never re-entered.
    [ThreadStatic] static JsonBuffer? _buffer;

    public static int Encode(IntPtr l)
    {
        if (!CjsonModule.HasConfig(l)) return NativeModule.Fail(l, CjsonModule.LostConfig);
        ref var c = ref CjsonModule.Config(l);
        if (GetTop(l) != 1) return NativeModule.Fail(l, ArgError.Message(l, 1, "expected 1 argument"));
        var w = _buffer ??= new JsonBuffer();
        w.Clear();
        try
        {
            Value(l, 1, ref c, w, 0);
        }
        catch (EncodeError e)
        {
            // A failed run leaves partial output behind; if the buffer is kept, the Clear at the
            // start of the next call discards it.
            if (c.EncodeKeepBuffer == 0) _buffer = null;
            return CjsonModule.Failure(l, c.Safe, e.Message);
        }
        catch (Exception e)
        {
            // Never let an exception reach the native caller.
            return NativeModule.Fail(l, e.Message);
        }
        // Bytes is read only now because growth during encoding replaces the array; Length, not
        // the array's size, marks the end of the output.
        fixed (byte* p = w.Bytes) PushLString(l, p, (nuint)w.Length);
        if (c.EncodeKeepBuffer == 0) _buffer = null;
        return 1;
    }

    static void Value(IntPtr l, int idx, ref CjsonConfig c, JsonBuffer w, int depth)
    {
        switch (Type(l, idx))
        {
            case TNil: w.Ascii("null"); break;
            case TBoolean: w.Ascii(ToBoolean(l, idx) != 0 ? "true" : "false"); break;
            case TNumber: Number(l, idx, ref c, w); break;
            case TString:
                nuint len;
                byte* p = ToLString(l, idx, &len);
                w.String(new ReadOnlySpan<byte>(p, (int)len));
                break;
            case TTable: Table(l, idx, ref c, w, depth + 1); break;
            case TLightUserData when ToUserData(l, idx) == null: w.Ascii("null"); break;
            default: throw new EncodeError("Cannot serialise " + LuaMarshal.TypeName(Type(l, idx)) + ": type not supported");
        }
    }

    static void Number(IntPtr l, int idx, ref CjsonConfig c, JsonBuffer w)
    {
        if (IsInteger(l, idx) != 0)
        {
            long n = ToIntegerX(l, idx, null);
            // Below 10^precision an integer has no more digits than the precision, so its plain
            // digits equal the %g form. With precision 14, 99999999999999 is written here, while
            // 100000000000000 goes on to FormatG as a float.
            if (n > -Pow10[c.EncodeNumberPrecision] && n < Pow10[c.EncodeNumberPrecision])
            {
                w.Integer(n);
                return;
            }
        }
        double d = ToNumberX(l, idx, null);
        if (double.IsFinite(d)) w.Ascii(CNumbers.FormatG(d, c.EncodeNumberPrecision));
        else w.Ascii(c.EncodeInvalidNumbers switch
        {
            InvalidNumbers.Allow => double.IsNaN(d) ? "nan" : d > 0 ? "inf" : "-inf",
            InvalidNumbers.AsNull => "null",
            _ => throw new EncodeError("Cannot serialise number: must not be NaN or Inf"),
        });
    }

    /// <summary>
    /// Indexed by precision. 10^18 is the largest power of ten that fits a long, hence 19 entries.
    /// </summary>
    static readonly long[] Pow10 = Enumerable.Range(0, 19).Select(i => (long)Math.Pow(10, i)).ToArray();

    static void Table(IntPtr l, int t, ref CjsonConfig c, JsonBuffer w, int depth)
    {
        // The outermost table has depth 1. The checks cover the configured limit, free Lua stack
        // slots and the thread's own stack, which the recursion with Value uses up; they share one
        // error.
        if (depth > c.EncodeMaxDepth || CheckStack(l, 3) == 0 || !System.Runtime.CompilerServices.RuntimeHelpers.TryEnsureSufficientExecutionStack())
            throw new EncodeError("Cannot serialise, excessive nesting (" + depth + ")");
        // Made absolute because the pushes below would shift a relative index: with 5 slots in
        // use, -1 becomes 5.
        if (t < 0) t = GetTop(l) + t + 1;
        long length = ArrayLength(l, t, ref c);
        if (length > 0)
        {
            w.Byte((byte)'[');
            for (long i = 1; i <= length; i++)
            {
                if (i > 1) w.Byte((byte)',');
                // A hole reads as nil, so {[1]=7, [3]=9} gives [7,null,9].
                RawGetI(l, t, i);
                Value(l, -1, ref c, w, depth);
                Pop(l, 1);
            }
            w.Byte((byte)']');
            return;
        }
        w.Byte((byte)'{');
        bool first = true;
        PushNil(l);
        // Next takes the previous key from the top of the stack, so each round pops the value and
        // leaves the key.
        while (Next(l, t) != 0)
        {
            if (!first) w.Byte((byte)',');
            first = false;
            int kt = Type(l, -2);
            // The type is tested before ToLString because lua_tolstring turns a number into a
            // string in place, and a changed key would break the traversal.
            if (kt == TString)
            {
                nuint len;
                byte* p = ToLString(l, -2, &len);
                w.String(new ReadOnlySpan<byte>(p, (int)len));
            }
            else if (kt == TNumber)
            {
                w.Byte((byte)'"');
                Number(l, -2, ref c, w);
                w.Byte((byte)'"');
            }
            else throw new EncodeError("Cannot serialise " + LuaMarshal.TypeName(kt) + ": table key must be a number or string");
            w.Byte((byte)':');
            Value(l, -1, ref c, w, depth);
            Pop(l, 1);
        }
        w.Byte((byte)'}');
    }

    // The highest index when every key is a whole number from 1 to 2^31 - 1 and the array is not too sparse; 0 for an
    // object (the empty table included).
    static long ArrayLength(IntPtr l, int t, ref CjsonConfig c)
    {
        long max = 0, count = 0;
        PushNil(l);
        while (Next(l, t) != 0)
        {
            Pop(l, 1);
            long k;
            // The value is already popped, so the key is at -1. Leaving early must pop the key
            // too, or the caller's stack would be off by one.
            if (Type(l, -1) != TNumber || !WholePositive(l, out k))
            {
                Pop(l, 1);
                return 0;
            }
            if (k > max) max = k;
            count++;
        }
        // With ratio 2 and safe limit 10, keys 1 and 30 are too sparse (30 > 2 * 2 and 30 > 10),
        // while keys 1 and 10 pass. A ratio of 0 turns the check off.
        if (c.EncodeSparseRatio > 0 && max > count * c.EncodeSparseRatio && max > c.EncodeSparseSafe)
        {
            if (c.EncodeSparseConvert == 0) throw new EncodeError("Cannot serialise table: excessively sparse array");
            return 0;
        }
        return max;
    }

    static bool WholePositive(IntPtr l, out long k)
    {
        if (IsInteger(l, -1) != 0)
        {
            k = ToIntegerX(l, -1, null);
            return k >= 1 && k <= int.MaxValue;
        }
        // Float keys are never whole numbers in range: Lua stores those as integers.
        k = 0;
        return false;
    }
}
