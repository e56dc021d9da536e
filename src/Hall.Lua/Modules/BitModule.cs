using Hall.Lua.Binding;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Modules;

/// <summary>
/// "bit": operations on 32-bit values, as LuaJIT's bit library does them. Arguments are numbers or numeric strings,
/// reduced to 32 bits the way LuaJIT reduces them (rounded to the nearest integer, ties to even, then taken modulo
/// 2^32; beyond ±2^51 the low bits of the rounded double, as LuaJIT gives). Shift counts use their low 5 bits;
/// <c>tohex(x, n)</c> writes |n| digits, upper case for a negative n, padding with zeros past 8.
/// Argument errors name the function as LuaJIT does: as called, or '?' from pcall and tail calls.
/// Deliberate difference: results are Lua integers, where LuaJIT (which has only floats) returns floats, so they
/// print without a ".0" under Lua 5.4 and index arrays as integers.
/// </summary>
public static class BitModule
{
    public static void Open(KeraLua.Lua lua) => NativeModule.Preload(lua, "bit", l => NativeModule.PushTable(l,
    [
        ("tobit", s => Unary(s, x => x)),
        ("bnot", s => Unary(s, x => ~x)),
        ("bswap", s => Unary(s, x => System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(x))),
        ("band", s => Fold(s, (a, b) => a & b)),
        ("bor", s => Fold(s, (a, b) => a | b)),
        ("bxor", s => Fold(s, (a, b) => a ^ b)),
        ("lshift", s => Shift(s, (x, n) => x << n)),
        ("rshift", s => Shift(s, (x, n) => (int)((uint)x >> n))),
        ("arshift", s => Shift(s, (x, n) => x >> n)),
        ("rol", s => Shift(s, (x, n) => (int)uint.RotateLeft((uint)x, n))),
        ("ror", s => Shift(s, (x, n) => (int)uint.RotateRight((uint)x, n))),
        ("tohex", ToHex),
    ]));

    /// <summary>A number reduced to 32 bits as LuaJIT does (2^32 + 1 → 1, -1 → -1, 1.5 → 2, 2.5 → 2): adding
    /// 2^52 + 2^51 leaves the rounded value in the low bits of the double.</summary>
    public static int ToBit(double d) => (int)BitConverter.DoubleToInt64Bits(d + 6755399441055744.0);

    static unsafe bool Arg(IntPtr l, int i, out int value, out int fail)
    {
        fail = 0;
        value = 0;
        int ok = 0;
        double d = Type(l, i) is 3 or 4 ? ToNumberX(l, i, &ok) : 0;
        if (ok == 0)
        {
            fail = NativeModule.Fail(l, ArgError.Type(l, i, "number", byModule: false));
            return false;
        }
        value = ToBit(d);
        return true;
    }

    static int Unary(IntPtr l, Func<int, int> op)
    {
        if (!Arg(l, 1, out int x, out int fail)) return fail;
        PushInteger(l, op(x));
        return 1;
    }

    static int Fold(IntPtr l, Func<int, int, int> op)
    {
        int n = GetTop(l);
        if (!Arg(l, 1, out int acc, out int fail)) return fail;
        for (int i = 2; i <= n; i++)
        {
            if (!Arg(l, i, out int x, out fail)) return fail;
            acc = op(acc, x);
        }
        PushInteger(l, acc);
        return 1;
    }

    static int Shift(IntPtr l, Func<int, int, int> op)
    {
        if (!Arg(l, 1, out int x, out int fail) || !Arg(l, 2, out int n, out fail)) return fail;
        PushInteger(l, op(x, n & 31));
        return 1;
    }

    static int ToHex(IntPtr l)
    {
        if (!Arg(l, 1, out int x, out int fail)) return fail;
        int n = 8;
        if (Type(l, 2) > TNil && !Arg(l, 2, out n, out fail)) return fail;
        bool upper = n < 0;
        if (upper) n = -n;
        if (n <= 0)
        {
            PushString(l, "");
            return 1;
        }
        byte[] text;
        try { text = new byte[n]; }
        catch (OutOfMemoryException) { return NativeModule.Fail(l, "not enough memory"); }
        string hex = ((uint)x).ToString(upper ? "X8" : "x8");
        int digits = Math.Min(n, 8);
        text.AsSpan(0, n - digits).Fill((byte)'0');
        for (int i = 0; i < digits; i++) text[n - digits + i] = (byte)hex[8 - digits + i];
        PushBytes(l, text);
        return 1;
    }
}
