using Hall.Lua.Binding;
using KeraLua;
using static Hall.Lua.State.LuaApi;

namespace Hall.Lua.Modules;

/// <summary>
/// "bit": operations on 32-bit values. Arguments are reduced to 32 bits (floats rounded to the nearest integer,
/// then taken modulo 2^32); results are signed 32-bit integers. Shift counts use their low 5 bits.
/// </summary>
public static class BitModule
{
    public static void Open(KeraLua.Lua lua) => NativeModule.Preload(lua, "bit", l => NativeModule.PushTable(l,
    [
        ("tobit", s => Unary(s, "tobit", x => x)),
        ("bnot", s => Unary(s, "bnot", x => ~x)),
        ("bswap", s => Unary(s, "bswap", x => System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(x))),
        ("band", s => Fold(s, "band", (a, b) => a & b)),
        ("bor", s => Fold(s, "bor", (a, b) => a | b)),
        ("bxor", s => Fold(s, "bxor", (a, b) => a ^ b)),
        ("lshift", s => Shift(s, "lshift", (x, n) => x << n)),
        ("rshift", s => Shift(s, "rshift", (x, n) => (int)((uint)x >> n))),
        ("arshift", s => Shift(s, "arshift", (x, n) => x >> n)),
        ("rol", s => Shift(s, "rol", (x, n) => (int)uint.RotateLeft((uint)x, n))),
        ("ror", s => Shift(s, "ror", (x, n) => (int)uint.RotateRight((uint)x, n))),
        ("tohex", ToHex),
    ]));

    /// <summary>A Lua number reduced to 32 bits the way scripts expect (2^32 + 1 → 1, -1 → -1, 1.5 → 2).</summary>
    public static int ToBit(double d)
    {
        double r = Math.Round(d, MidpointRounding.ToEven);
        r -= Math.Floor(r / 4294967296.0) * 4294967296.0;
        return (int)(uint)r;
    }

    static unsafe bool Arg(IntPtr l, int i, string fn, out int value, out int fail)
    {
        fail = 0;
        value = 0;
        if (Type(l, i) != 3)
        {
            fail = NativeModule.Fail(l, "bad argument #" + i + " to '" + fn + "' (number expected, got "
                                        + Binding.LuaMarshal.TypeName(Type(l, i)) + ")");
            return false;
        }
        value = IsInteger(l, i) != 0 ? (int)ToIntegerX(l, i, null) : ToBit(ToNumberX(l, i, null));
        return true;
    }

    static int Unary(IntPtr l, string fn, Func<int, int> op)
    {
        if (!Arg(l, 1, fn, out int x, out int fail)) return fail;
        PushInteger(l, op(x));
        return 1;
    }

    static int Fold(IntPtr l, string fn, Func<int, int, int> op)
    {
        int n = GetTop(l);
        if (!Arg(l, 1, fn, out int acc, out int fail)) return fail;
        for (int i = 2; i <= n; i++)
        {
            if (!Arg(l, i, fn, out int x, out fail)) return fail;
            acc = op(acc, x);
        }
        PushInteger(l, acc);
        return 1;
    }

    static int Shift(IntPtr l, string fn, Func<int, int, int> op)
    {
        if (!Arg(l, 1, fn, out int x, out int fail) || !Arg(l, 2, fn, out int n, out fail)) return fail;
        PushInteger(l, op(x, n & 31));
        return 1;
    }

    // tohex(x [, n]): n hex digits (default 8) of the low bits; a negative n gives upper case.
    static int ToHex(IntPtr l)
    {
        if (!Arg(l, 1, "tohex", out int x, out int fail)) return fail;
        int n = 8;
        if (Type(l, 2) > 0 && !Arg(l, 2, "tohex", out n, out fail)) return fail;
        bool upper = n < 0;
        n = Math.Min(Math.Abs(n), 8);
        string hex = ((uint)x).ToString(upper ? "X8" : "x8");
        PushString(l, hex[(8 - n)..]);
        return 1;
    }
}
